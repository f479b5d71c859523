using Orvanta.Tests.Life;

namespace Orvanta.Tests.Minigames;

/// <summary>
/// A started life on the shipped content with the minigames' draws scripted: every game the host launches draws
/// from <see cref="Draws"/>. <see cref="Launch"/> starts a game the way a content script does and lets it load.
/// </summary>
public sealed class MinigameRig : IDisposable
{
    public readonly LifeRig Life;
    public readonly ScriptedRandom Draws = new(7);

    public MinigameRig(int seed = 2468, int age = 30)
    {
        Life = new LifeRig(seed).WithConsent();
        Life.Restart();
        Life.SettleChain();
        Engine.player.age = age;
        Engine.player.health = 100;
        Engine.Minigames.RandomFactory = _ => Draws;
    }

    public OrvantaEngine Engine => Life.Engine;
    public Scheduler Scheduler => Life.Services.Scheduler;
    public CapturedLog Log => Life.Log;

    /// <summary>Runs a script through the persistent runner, as a content script is run.</summary>
    public MoonSharp.Interpreter.DynValue? Run(string lua) => Engine.RunScript(lua);

    /// <summary>Starts a minigame by its record's name through Lua and waits for its scene to load.</summary>
    public T Launch<T>(string record, string startAction = "\"\"") where T : MinigameBase
    {
        Run($"Main.PlayMinigame(\"{record}\", {startAction})");
        Advance(0.05);
        return Assert.IsAssignableFrom<T>(Engine.Minigames.Current);
    }

    public void Advance(double seconds) => Scheduler.Advance(seconds);

    public void Dispose() => Life.Dispose();
}
