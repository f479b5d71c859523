using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Orvanta;

// Runs one script, read from standard input, through one of the game's runners on a started life, then a
// plain script and a press of the age button, and prints what happened as "key: value" lines:
//   dotnet Orvanta.ScriptProbe.dll <fresh|persistent|action|button|function|event> < script.lua
// The exit code is 0 when the probe got to the end; a process that dies on the way shows as anything else.
var runner = args.Length > 0 ? args[0] : "fresh";
var script = Console.In.ReadToEnd();
var folder = Path.Combine(Path.GetTempPath(), "orvanta-probe-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
var errors = new ErrorLines();
try
{
    var factory = LoggerFactory.Create(b => b.AddProvider(errors));
    var services = GameServices.Create(folder, ContentLibrary.DefaultRoot, 7, factory);
    services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
    var engine = new OrvantaEngine(services);
    engine.AttachWorld(new CountrySimulator(engine));
    engine.StartGame();
    Settle(engine, services);
    errors.Lines.Clear();

    var watch = Stopwatch.StartNew();
    object? answer = runner switch
    {
        "fresh" => engine.CleanRunScript(script),
        "persistent" => engine.RunScript(script),
        "action" => RunAction(engine, script),
        "button" => PressButton(engine, services, b => engine.popup.AddButton("Probe", script)),
        "function" => PressButton(engine, services, b => engine.popup.AddButton("Probe", engine.CleanRunScript("return function() " + script + "\nend")!)),
        "event" => new GameEventEntity(script).RunEvent(engine.LifeLog),
        _ => throw new ArgumentException("unknown runner " + runner),
    };
    Console.WriteLine($"elapsed_ms: {watch.ElapsedMilliseconds}");
    Console.WriteLine($"answer: {(answer is MoonSharp.Interpreter.DynValue d ? d.ToPrintString() : answer?.ToString() ?? "none")}");
    Console.WriteLine($"errors: {errors.Lines.Count}");
    foreach (var line in errors.Lines) Console.WriteLine("error: " + line.Split('\n')[0]);

    Console.WriteLine($"next: {engine.CleanRunScript("return 40 + 2")?.ToPrintString() ?? "none"}");
    engine.popup.ClosePopup();
    Settle(engine, services);
    int age = engine.player.age, season = engine.currentSeason;
    engine.AgeCharacter(-1);
    Settle(engine, services);
    Console.WriteLine($"aged: {engine.AgeButtonEnabled && (engine.player.age != age || engine.currentSeason != season)}");
    Console.WriteLine("done: true");
    return 0;
}
finally
{
    OrvantaEngine.Main?.Release();
    try { Directory.Delete(folder, true); } catch (IOException) { }
}

static object? RunAction(OrvantaEngine engine, string script)
{
    new GameAction { name = "Probe", actionName = "Probe", script = script, expendsEnergy = false }.RunAction(null, null, 0, null);
    return engine.popup.IsOpen ? "error dialog" : "no dialog";
}

// Opens a dialog with one button, presses it, and answers whether the dialog could be closed afterwards.
static object? PressButton(OrvantaEngine engine, GameServices services, Action<PopupWindow> add)
{
    engine.OpenPopup("Probe", "", true);
    add(engine.popup);
    services.Scheduler.Advance(0.5);
    engine.popup.buttons.First(b => b.buttonText == "Probe").Press();
    services.Scheduler.Advance(0.5);
    bool closable = !engine.popup.IsOpen || engine.popup.PressCloseButton();
    services.Scheduler.Advance(0.5);
    return closable ? "dialog closes" : "dialog stuck";
}

// Lets the season's dialogs run, pressing the first button of each, until the age button is back.
static void Settle(OrvantaEngine engine, GameServices services)
{
    for (int i = 0; i < 400 && !engine.AgeButtonEnabled; i++)
    {
        services.Scheduler.Advance(0.2);
        if (engine.popup.IsOpen && engine.popup.buttons.Count > 0) engine.popup.buttons[0].Press();
    }
}

sealed class ErrorLines : ILoggerProvider, ILogger
{
    public readonly List<string> Lines = new();
    public ILogger CreateLogger(string categoryName) => this;
    public void Dispose() { }
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Error) Lines.Add(formatter(state, exception));
    }
}
