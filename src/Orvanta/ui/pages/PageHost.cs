using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The fixed row of page panels and the way between them: which page shows, the container rows go to, the
/// record of the page being built, the back-stack and the exit button. A switch clears the new page's rows and
/// slides its panel in (0.1 s); the page is finished 0.05 s after the call and its record pushed on the
/// back-stack 0.05 s after that, once its builder has added the rows. The engine's page operations are short
/// calls into this.
/// </summary>
public sealed class PageHost
{
    public const float SlideSeconds = 0.1f;
    public const float FinishSeconds = 0.05f;
    public const float PushSeconds = 0.05f;
    public const float LogScrollSeconds = 0.2f;
    public const int PageCount = 11;
    public const string ExitButtonName = "ExitButton";
    public const string ExitIconName = "ExitButtonBG";
    public const string MainTextName = "MainText";
    public const string ReturnSprite = "icon_return";
    public const string ExitSprite = "icon_exit";
    public const string DuplicateWarning = "Attempted to add duplicate window heirarchy";

    private readonly OrvantaEngine _engine;
    private PageBuild? _build;

    /// <summary>The page being built since its switch; pushed once, when its builder has finished.</summary>
    private sealed class PageBuild
    {
        public double Started;
        public bool Pushable;
        public bool Done;
    }

    public PageHost(OrvantaEngine engine)
    {
        _engine = engine;
        Scene = new UiSceneElement("Canvas");
        Pages = new PagePanel[PageCount];
        for (int i = 0; i < PageCount; i++) Pages[i] = (PagePanel)Scene.Add(new PagePanel(i, titled: i != 0));
        Pages[0].pageInfo!.content!.Add(new UiSceneElement(MainTextName));
        ExitButton = (UiButton)Scene.Add(new UiButton { name = ExitButtonName, active = false });
        ExitIcon = (UiSprite)ExitButton.Add(new UiSprite { name = ExitIconName, sprite = ExitSprite });
        CurrentContent = Pages[0].pageInfo!.content;
    }

    /// <summary>The screen's elements: the page panels and the exit button.</summary>
    public UiSceneElement Scene { get; }

    /// <summary>The page panels by page number.</summary>
    public PagePanel[] Pages { get; }

    /// <summary>The title bar's exit button (shown on every page but 0) and its icon.</summary>
    public UiButton ExitButton { get; }
    public UiSprite ExitIcon { get; }

    /// <summary>The number of the page shown (or sliding in).</summary>
    public int CurrentPage { get; private set; }

    /// <summary>The title tag of the list page shown; "" on page 0.</summary>
    public string CurrentPageTag { get; set; } = "";

    /// <summary>The container rows are added to.</summary>
    public UiSceneElement? CurrentContent { get; private set; }

    /// <summary>The record of the page being built.</summary>
    public HeirarchyInfo TempHeirarchy { get; set; } = new("", new List<InteractableButton>(), -1);

    /// <summary>The back-stack; the last record is the page on screen.</summary>
    public List<HeirarchyInfo> Heirarchy { get; } = new();

    /// <summary>Raised when the life log should scroll to its end (now and again 0.2 s later).</summary>
    public event Action? LogScrollRequested;

    /// <summary>Raised when a switch has finished sliding in.</summary>
    public event Action<int>? PageShown;

    private Scheduler Scheduler => _engine.Scheduler;
    private ILogger Log => _engine.Log;
    private bool Debugging => _engine.debugMode != DebugMode.Disabled;

    // ---- Switching ----------------------------------------------------------------------------------

    /// <summary>
    /// Switches to a page. <paramref name="action"/> runs once the page has slid in (at once when it is the page
    /// shown); <paramref name="returnPage"/> marks a step back, which pushes nothing.
    /// </summary>
    public void ChangePage(int newPage, Action? action, bool returnPage)
    {
        if (newPage < 0 || newPage >= Pages.Length)
        {
            Log.LogError("There is no page {Page} to switch to; staying on page {Current}.", newPage, CurrentPage);
            return;
        }
        if (CurrentPage == ConversationPreview.Page) _engine.ConversationLeft();
        FinishBuild();
        // The career screen switched to with nothing else to do shows its career again (a step back to it).
        if (action == null && newPage == 3) action = () => _engine.CareerScreen.OpenCareer();
        TempHeirarchy = new HeirarchyInfo("", new List<InteractableButton>(), newPage);
        var build = _build = new PageBuild { Started = Scheduler.RealTime, Pushable = !returnPage };
        if (newPage != CurrentPage)
        {
            int oldPage = CurrentPage;
            CurrentPage = newPage;
            var panel = Pages[newPage];
            panel.active = true;
            ExitButton.active = newPage != 0;
            if (panel.pageInfo?.content is { } content) CurrentContent = content;
            ClearContent();
            panel.Sliding = true;
            Scheduler.Start(this, SlideIn(panel, oldPage, newPage, action, returnPage));
        }
        else
        {
            if (newPage != 0) ClearContent();
            _engine.RefreshAfterPageSwitch(newPage);
            // Nothing slides, but the caller's action still belongs to the switch.
            RunAction(action, "page " + newPage.ToString(CultureInfo.InvariantCulture));
        }
        Scheduler.Start(this, DelayUpdateImage(returnPage, build));
    }

    /// <summary>Removes every row of the current container (the life log text stays).</summary>
    public void ClearContent() => CurrentContent?.RemoveChildren(c => c.name != MainTextName);

    private IEnumerator SlideIn(PagePanel panel, int oldPage, int newPage, Action? action, bool returnPage)
    {
        yield return new WaitForSeconds(SlideSeconds);
        // A switch back within the slide leaves the old panel on screen: it is hidden only when it is not shown.
        if (oldPage != newPage && oldPage != CurrentPage) Pages[oldPage].active = false;
        if (newPage == 0 && CurrentPage == 0)
        {
            CurrentPageTag = "";
            Heirarchy.Clear();
            // Mid-chain the age button stays away: a press would empty the queue and lose its events.
            if (!_engine.ChainRunning) _engine.BackOnLifePage();
            ForceScrollDown(-1);
        }
        _engine.RefreshAfterPageSwitch(newPage);
        panel.y = panel.restingY;
        panel.Sliding = false;
        PageShown?.Invoke(newPage);
        RunAction(action, "page " + newPage.ToString(CultureInfo.InvariantCulture));
        if (returnPage) _engine.PageReturnedTo(newPage);
    }

    /// <summary>Finishing a page: the exit button steps back; 0.05 s later the portrait is drawn again and the record pushed.</summary>
    private IEnumerator DelayUpdateImage(bool returnPage, PageBuild build)
    {
        BindExitButton(null);
        bool canReturn = returnPage ? Heirarchy.Count > 1 : Heirarchy.Count >= 1;
        ExitIcon.sprite = canReturn ? ReturnSprite : ExitSprite;
        yield return new WaitForSeconds(FinishSeconds);
        _engine.RedrawPlayerFace();
        if (!returnPage) yield return PushWhenBuilt(build);
    }

    private IEnumerator PushWhenBuilt(PageBuild build)
    {
        if (CurrentPage == 0) Heirarchy.Clear();
        yield return new WaitForSeconds(PushSeconds);
        if (build.Done) yield break;
        build.Done = true;
        if (CurrentPage != 0) Push();
    }

    /// <summary>
    /// Ends the page being built: a switch made since then (not in the same moment, which replaces a page still
    /// being built) pushes its record first, so that two quick switches keep both levels.
    /// </summary>
    private void FinishBuild()
    {
        if (_build is not { Done: false } b) return;
        b.Done = true;
        if (b.Pushable && b.Started < Scheduler.RealTime && CurrentPage != 0) Push();
    }

    /// <summary>
    /// The push an authored menu's action row starts after its action: 0.05 s later the page shown is pushed
    /// (an action that opened a page of its own keeps it), and the page already on top is refused as a duplicate.
    /// </summary>
    public void PushAfterRowAction() => Scheduler.Start(this, PushShownPage());

    private IEnumerator PushShownPage()
    {
        if (CurrentPage == 0) Heirarchy.Clear();
        yield return new WaitForSeconds(PushSeconds);
        if (CurrentPage != 0) Push();
    }

    private void Push()
    {
        if (Heirarchy.Count > 0 && ReferenceEquals(Heirarchy[^1].buttons, TempHeirarchy.buttons))
            Log.LogWarning(DuplicateWarning);
        else
            Heirarchy.Add(RecordOfPageShown());
        if (Debugging) Log.LogInformation("<color=yellow>Added {Name}</color>, {Count}", TempHeirarchy.name, Heirarchy.Count);
    }

    /// <summary>Scrolls the life log to its end (switching first to <paramref name="changePage"/> when it is 0 or more).</summary>
    public void ForceScrollDown(int changePage)
    {
        if (changePage >= 0) ChangePage(changePage, null, false);
        Scheduler.Start(this, ScrollLog());
    }

    private IEnumerator ScrollLog()
    {
        LogScrollRequested?.Invoke();
        yield return new WaitForSeconds(LogScrollSeconds);
        LogScrollRequested?.Invoke();
    }

    // ---- Back-stack ---------------------------------------------------------------------------------

    /// <summary>Steps back one page: the page left is dropped; the page below is rebuilt from its records, or page 0 shows.</summary>
    public void ReturnPage()
    {
        FinishBuild();
        if (Heirarchy.Count > 0) Heirarchy.RemoveAt(Heirarchy.Count - 1);
        if (Heirarchy.Count == 0)
        {
            ChangePage(0, null, true);
            return;
        }
        var previous = Heirarchy[^1];
        if (previous.changePage is -1 or 1 && previous.rebuild is { } rebuild)
        {
            RebuildInPlace(previous.buttons, rebuild);
            return;
        }
        if (previous.changePage is -1 or 1)
            _engine.Rows.ShowRecords(previous.buttons, returnPage: true);
        else
        {
            // a fixed page reopens its screen on what it showed (the profile on its person)
            int page = previous.changePage;
            ChangePage(page, () => _engine.ReopenScreen(page, previous.buttons), true);
        }
        // The title of the page returned to, also when it had none (the list page keeps one title text).
        ApplyTag(previous.name);
    }

    private HeirarchyInfo RecordOfPageShown() =>
        new(TempHeirarchy.name, TempHeirarchy.buttons, CurrentPage) { rebuild = TempHeirarchy.rebuild };

    /// <summary>
    /// Builds the list page shown again from the life's data when it was built so (after a row's press or a
    /// dialog over it changed the life): same title, rows as the life is now, no new back-stack level.
    /// Answers whether it did.
    /// </summary>
    public bool RefreshShown()
    {
        if (CurrentPage != 1 || TempHeirarchy.rebuild is not { } rebuild) return false;
        RebuildInPlace(TempHeirarchy.buttons, rebuild);
        return true;
    }

    /// <summary>
    /// Shows the list page built afresh by <paramref name="build"/> in place of the back-stack record whose rows
    /// are <paramref name="replaces"/> (pushed as the page shown when that record is not on the stack yet).
    /// </summary>
    private void RebuildInPlace(List<InteractableButton> replaces, Action build)
    {
        ChangePage(1, null, returnPage: true);
        RunAction(build, "building the page again");
        var record = RecordOfPageShown();
        int at = Heirarchy.FindLastIndex(h => ReferenceEquals(h.buttons, replaces));
        if (at >= 0) Heirarchy[at] = record;
        else Heirarchy.Add(record);
    }

    /// <summary>The record of the page being built whose row is <paramref name="butt"/>, or none.</summary>
    public InteractableButton? GetHeirarchyInfo(InteractiveButton butt)
    {
        if (butt == null) return null;
        foreach (var record in TempHeirarchy.buttons)
        {
            if (!ReferenceEquals(record.referencedButton, butt)) continue;
            if (Debugging) Log.LogInformation("Found Heirarchy info {Name}", TempHeirarchy.name);
            return record;
        }
        return null;
    }

    // ---- Titles and the exit button -------------------------------------------------------------------

    /// <summary>
    /// Starts a titled page on the page shown: a fresh record under the tag, and the title. The relationships
    /// page, the occupation page and the homes and properties page build themselves here from the life, and again each
    /// time the player comes back to them.
    /// </summary>
    public void ChangePageTag(string tag)
    {
        tag ??= "";
        TempHeirarchy = new HeirarchyInfo(tag, new List<InteractableButton>(), CurrentPage);
        CurrentPageTag = tag;
        if (tag == RelationshipsPage.Tag)
        {
            TempHeirarchy.rebuild = () => ChangePageTag(tag);
            RunAction(_engine.RelationshipsScreen.Build, "the relationships page");
        }
        else if (tag == HomesPage.Tag)
        {
            TempHeirarchy.rebuild = () => ChangePageTag(tag);
            RunAction(_engine.HomesScreen.Build, "the homes and properties page");
        }
        else if (tag == SavedLivesPage.Tag)
        {
            TempHeirarchy.rebuild = () => ChangePageTag(tag);
            RunAction(_engine.SavedLivesScreen.Build, "the saved lives");
        }
        else if (tag == OccupationPage.Tag)
        {
            TempHeirarchy.rebuild = () => ChangePageTag(tag);
            bool titled = true;
            RunAction(() => titled = _engine.OccupationScreen.Build(), "the occupation page");
            // A prisoner is on the career screen of the sentence, under its own title.
            if (!titled) return;
        }
        ApplyTag(tag);
    }

    /// <summary>Remembers the tag and shows it in the title of the page shown (when that page has a title).</summary>
    private void ApplyTag(string tag)
    {
        CurrentPageTag = tag;
        TempHeirarchy.name = tag;
        if (Pages[CurrentPage].Title is { } title) title.text = tag;
    }

    /// <summary>
    /// Binds the exit button to one handler: without an action it steps back; with one it drops the two top
    /// back-stack records (the page shown and the one below) and runs the action.
    /// </summary>
    public void BindExitButton(Action? action)
    {
        ExitButton.RemoveAllClickListeners();
        if (action == null)
        {
            ExitButton.Clicked += ReturnPage;
            return;
        }
        ExitButton.Clicked += () =>
        {
            for (int i = 0; i < 2 && Heirarchy.Count > 0; i++) Heirarchy.RemoveAt(Heirarchy.Count - 1);
            RunAction(action, "the exit button");
        };
    }

    /// <summary>Runs a page's or row's action; a failure is logged and the page stays as it is.</summary>
    internal void RunAction(Action? action, string what)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (MoonSharp.Interpreter.InterpreterException e)
        {
            _engine.Lua.LogError(e, what, withScript: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.LogError(e, "The action of {What} failed: {Message}", what, e.Message);
        }
    }
}
