namespace Orvanta.Bench;

/// <summary>
/// What the list-page benchmarks share: an engine on a temporary data folder, a page of 300 rows built as the
/// page builders build one (ChangePage(1), ClearContent, ChangePageTag, AddButton for every row), and the step
/// onward and back that shows it again from its records. <see cref="Settle"/> moves past each switch's slide
/// and back-stack push (and, for a view, draws the frame).
/// </summary>
public abstract class ListPageSteps
{
    protected const int Rows = 300;
    private string _data = "";
    private string[] _labels = Array.Empty<string>();
    private int _presses;

    protected OrvantaEngine Engine { get; private set; } = null!;

    protected void CreateEngine()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        Engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 7));
        _labels = Enumerable.Range(1, Rows).Select(i => "Row " + i).ToArray();
    }

    protected void ReleaseEngine()
    {
        Engine.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    protected virtual void Settle() => Engine.Scheduler.Advance(0.2);

    private void BuildPage(string tag)
    {
        Engine.ChangePage(1);
        Engine.ClearContent();
        Engine.ChangePageTag(tag);
        foreach (var label in _labels) Engine.AddButton(label, () => _presses++);
    }

    /// <summary>Onward to a page of no rows, so that the next step back shows the big page again.</summary>
    private void StepOnward()
    {
        Engine.ChangePage(1);
        Engine.ClearContent();
        Engine.ChangePageTag("Next");
        Settle();
    }

    /// <summary>A fresh list page of 300 rows, from the life log; answers its rows.</summary>
    protected int BuildFromLifePage()
    {
        Engine.ChangePage(0);
        Settle();
        BuildPage("Big list");
        Settle();
        return Engine.currentContent!.children.Count;
    }

    /// <summary>The big page shown again from its records by the exit button (the step onward is set up outside the timing where it can be).</summary>
    protected int StepBackToBigPage(Func<int>? shown = null)
    {
        if (Engine.heirarchy.Count != 2)
        {
            BuildFromLifePage();
            StepOnward();
        }
        Engine.ReturnPage();
        Settle();
        int rows = Engine.currentContent!.children.Count;
        if (rows != Rows) throw new InvalidOperationException("The page came back with " + rows + " rows.");
        int result = shown?.Invoke() ?? rows;
        StepOnward();
        return result;
    }
}
