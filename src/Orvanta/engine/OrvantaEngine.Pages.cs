using System.Collections;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The page the player sees, the way between pages, and the rows of the list pages.</summary>
public partial class OrvantaEngine
{
    public const float RefreshLayoutSeconds = 0.01f;

    private PageHost? _pageHost;
    private PageRowBuilder? _rows;
    private CharacterEntity? _playerFace;

    /// <summary>The page panels, the page shown, the back-stack and the exit button.</summary>
    [MoonSharpHidden] public PageHost PageScreen => _pageHost ??= new PageHost(this);

    [MoonSharpHidden] internal PageRowBuilder Rows => _rows ??= new PageRowBuilder(this, PageScreen);

    /// <summary>The number of the page shown: 0 the life log, 1 the list page, and so on.</summary>
    [MoonSharpHidden]
    public int currentPage => PageScreen.CurrentPage;

    /// <summary>The tag (title) of the page shown.</summary>
    public string currentPageTag { get => PageScreen.CurrentPageTag; set => PageScreen.CurrentPageTag = value ?? ""; }

    /// <summary>The page panels by page number.</summary>
    public PagePanel[] pages => PageScreen.Pages;

    /// <summary>The container rows are added to.</summary>
    [MoonSharpHidden] public UiSceneElement? currentContent => PageScreen.CurrentContent;

    /// <summary>The record of the page being built.</summary>
    [MoonSharpHidden]
    public HeirarchyInfo tempHeirarchy { get => PageScreen.TempHeirarchy; set => PageScreen.TempHeirarchy = value; }

    /// <summary>The back-stack of pages; the last is the page on screen.</summary>
    [MoonSharpHidden] public List<HeirarchyInfo> heirarchy => PageScreen.Heirarchy;

    /// <summary>Whether a season's event chain is under way: entries queued, the queue step waiting, or a dialog up.</summary>
    [MoonSharpHidden] public bool ChainRunning => QueuedEvents() > 0 || QueueStepPending || popup.IsOpen;

    /// <summary>Who the header's portrait shows: the player, unless a script drew somebody else into it.</summary>
    [MoonSharpHidden] public CharacterEntity PlayerFaceCharacter => _playerFace ?? player;

    /// <summary>The header's portrait ("PlayerFace"): the player's face on the main screen.</summary>
    [MoonSharpHidden] public PortraitImage PlayerFace { get; } = new("PlayerFace");

    // ---- Switching --------------------------------------------------------------------------------

    public void ChangePage(int newPage) => PageScreen.ChangePage(newPage, null, false);

    public void ChangePage(int newPage, bool returnPage) => PageScreen.ChangePage(newPage, null, returnPage);

    [MoonSharpHidden]
    public void ChangePage(int newPage, Action? action, bool returnPage) => PageScreen.ChangePage(newPage, action, returnPage);

    public void ClearContent() => PageScreen.ClearContent();

    public void ForceScrollDown(int changePage) => PageScreen.ForceScrollDown(changePage);

    public void ReturnPage() => PageScreen.ReturnPage();

    public InteractableButton? GetHeirarchyInfo(InteractiveButton butt) => PageScreen.GetHeirarchyInfo(butt);

    public void ChangePageTag(string tag) => PageScreen.ChangePageTag(tag);

    public void AddCategory(string categoryName) => Rows.AddCategory(categoryName);

    /// <summary>After a switch has slid in: the player's name, the flag and the status bars are shown afresh.</summary>
    internal void RefreshAfterPageSwitch(int page)
    {
        HookSetPlayerNameLabel(player.FullName());
        StatusAfterPageSwitch(page);
        ApplyColorsAfterPageSwitch();
        StatusRefreshRequested?.Invoke();
    }

    /// <summary>The header's portrait goes back to the player and is drawn again.</summary>
    internal void RedrawPlayerFace()
    {
        _playerFace = null;
        HookUpdatePortrait();
    }

    // ---- Rows -------------------------------------------------------------------------------------

    [MoonSharpHidden]
    public InteractiveButton? AddButton(string buttonName, Action? action) => Rows.AddButton(buttonName, action);

    [MoonSharpHidden]
    public InteractiveButton? AddButton(string buttonName, Action? action, string barName, float value, float maxValue) =>
        Rows.AddButton(buttonName, action, "", barName ?? "", value, maxValue);

    public InteractiveButton? AddButton(string buttonName, string scriptString) =>
        Rows.AddButton(buttonName, Rows.ScriptAction(scriptString));

    public InteractiveButton? AddButton(string buttonName, string scriptString, string barName, float value, float maxValue) =>
        Rows.AddButton(buttonName, Rows.ScriptAction(scriptString), "", barName ?? "", value, maxValue);

    public InteractiveButton? AddButton(string buttonText, DynValue dynParameter, string buttonColor = "") =>
        Rows.AddButton(buttonText, dynParameter, buttonColor);

    [MoonSharpHidden]
    public void LoadButtons(IEnumerable<InteractableScriptObject?>? scriptObjects, IList<CharacterEntity>? affectedPeople, CareerEntity? refCareer) =>
        Rows.LoadButtons(scriptObjects, affectedPeople, refCareer);

    /// <summary>A header row (recorded like <see cref="AddCategory"/>, so it comes back too).</summary>
    [MoonSharpHidden] public void AddHeader(string headerText) => Rows.AddCategory(headerText);

    public void AddTextPrefab(string newText) => Rows.AddTextPrefab(newText);

    public UiSlider? AddSkillButton(string skillName, float value, float maxValue, bool editable, Action<float>? action, string sliderSuffix = "", bool comma = true) =>
        Rows.AddSkillButton(skillName, value, maxValue, editable, action, sliderSuffix, comma);

    public InteractiveButton? AddToggle(string boolText, DynValue dynParameter, bool defaultOption) =>
        Rows.AddToggle(boolText, Rows.LuaToggleAction(dynParameter), defaultOption);

    [MoonSharpHidden]
    public InteractiveButton? AddToggle(string boolText, Action<bool>? action, bool defaultOption) => Rows.AddToggle(boolText, action, defaultOption);

    public void AddInputField(string script, string defaultText, List<string>? options) =>
        Rows.AddInputField(Rows.InputScriptAction(script), defaultText, options);

    [MoonSharpHidden]
    public UiTextInput? AddInputField(Action<string>? action, string defaultText, List<string>? randomOptions) =>
        Rows.AddInputField(action, defaultText, randomOptions);

    public void AddAppearanceButton(string leftScript, string rightScript, CharacterEntity? editChar)
    {
        var person = editChar ?? player;
        Rows.AddAppearanceButton(Rows.AppearanceScript(leftScript, person), Rows.AppearanceScript(rightScript, person), person);
    }

    public void AddAppearanceButton(DynValue leftAction, DynValue rightAction, CharacterEntity? editChar)
    {
        if (leftAction is { Type: DataType.String } || rightAction is { Type: DataType.String })
        {
            AddAppearanceButton(leftAction?.CastToString() ?? "", rightAction?.CastToString() ?? "", editChar);
            return;
        }
        Rows.AddAppearanceButton(LuaCall(leftAction), LuaCall(rightAction), editChar ?? player);
    }

    [MoonSharpHidden]
    public void AddAppearanceButton(Action? leftAction, Action? rightAction, CharacterEntity editChar) =>
        Rows.AddAppearanceButton(leftAction, rightAction, editChar);

    private Action? LuaCall(DynValue? fn) => fn is { Type: DataType.Function } f ? () => Lua.Call(f) : null;

    /// <summary>Image rows are not drawn: the arguments are accepted, nothing is added, and a debug log says so.</summary>
    public void AddImage(string imageSource, DynValue dynParameter) => IgnoreImageRow(imageSource);

    /// <summary>Accepted and ignored, as the other form.</summary>
    public void AddImage(string imageSource, string buttonText, DynValue dynParameter) => IgnoreImageRow(imageSource);

    private void IgnoreImageRow(string imageSource)
    {
        if (debugMode == DebugMode.Full) Log.LogDebug("AddImage(\"{Image}\"): image rows are not shown", imageSource);
    }

    /// <summary>The dialog's side-by-side button row (true) or its top-to-bottom row.</summary>
    public void PopupButtonStyle(bool horizontal) => popup.ButtonStyle(horizontal);

    /// <summary>Has the dialog laid out again now and 0.01 s later.</summary>
    public void refreshLayout() => Scheduler.Start(this, RefreshLayout());

    private IEnumerator RefreshLayout()
    {
        popup.ButtonStyle(popup.horizontalButtons);
        yield return new WaitForSeconds(RefreshLayoutSeconds);
        popup.ButtonStyle(popup.horizontalButtons);
    }

    /// <summary>
    /// Draws a person's portrait into a row's icon (the row keeps the person and composes them into its portrait);
    /// with no row, into the header's portrait, which also sets the job-or-age label under it.
    /// </summary>
    public void UpdateFaceImage(InteractiveButton? img, CharacterEntity thisChar)
    {
        if (img != null)
        {
            img.portrait = thisChar;
            return;
        }
        _playerFace = thisChar;
        HookUpdatePortrait();
    }

    [MoonSharpHidden] public void UpdateImagePivot(UiSceneElement newObj) => OVFunctions.UpdateImagePivot(newObj);

    /// <summary>
    /// Whether something a row acts on is still part of this life: a living person the player knows, an owned
    /// pet, car, home or company premises, a career the player holds. Anything else counts as present.
    /// </summary>
    [MoonSharpHidden]
    public bool IsInLife(object target) => target switch
    {
        CharacterEntity p => !p.IsDead() && (ReferenceEquals(p, player) || friendships.Contains(p)
            || friendships.Any(f => f?.knownFamily?.Contains(p) == true)
            || player.careers.Any(c => c.coworkers.Any(w => ReferenceEquals(w.coworker, p)) || c.bosses.Values.Any(b => ReferenceEquals(b.coworker, p)))),
        PetEntity pet => pets.Contains(pet) && pet.health > 0,
        VehicleEntity car => vehicles.Contains(car),
        HouseEntity home => houses.Contains(home) || BusinessSim.businesses.Any(b => b?.properties.Contains(home) == true),
        CareerEntity career => player.careers.Contains(career),
        _ => true,
    };
}
