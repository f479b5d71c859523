using System.Globalization;

namespace Orvanta;

// The pages of the editor's dialog.
public sealed partial class CutsceneEditor
{
    public const string MainPage = "", AddCharacterPage = "AddCharacter", CharactersPage = "Characters", ChangeBGPage = "ChangeBG",
        AssetsPage = "Assets", EditPage = "Edit", SavePage = "Save", LoadPage = "Load";
    public const string PreviewTitle = "Cutscene Preview", ScenarioCreatorButton = "Scenario Creator";
    public static readonly string[] ActorTags = { "Cutscene Actor", "Player", "Custom Actor" };

    /// <summary>The dialog's main page (the Tab key, the menu button).</summary>
    public void OpenPopup() => OpenPopup(MainPage);

    /// <summary>Shows the dialog with a heading, an empty subtitle and the banner or the plain header.</summary>
    public void OpenPopup(string titleHeader, bool banner)
    {
        popup.StopRoutines();
        popup.ShowPanel();
        popup.OpenPopup(titleHeader ?? "", "", banner);
        popup.ClearButtons();
    }

    /// <summary>Opens a page of the dialog by name: the banner "Cutscene Preview" over the cutscene's name and frame count, then the page.</summary>
    public void OpenPopup(string pageName)
    {
        pageName ??= "";
        OpenPopup(PreviewTitle, true);
        popup.SetSubtitle(RichText.Escape(cutsceneName) + " (" + totalFrames.ToString(CultureInfo.InvariantCulture) + " Frames)");
        switch (pageName)
        {
            case MainPage: MainPageContent(); break;
            case AddCharacterPage: AddCharacterContent(); break;
            case CharactersPage: CharactersContent(); break;
            case ChangeBGPage: ChangeBGContent(); break;
            case AssetsPage: ShowAssets(); break;
            case EditPage: EditContent(); break;
            case SavePage: NamePage("Save Cutscene", "What would you like to name this cutscene?", "Save Cutscene", () => SaveCutscene(typedName)); break;
            case LoadPage: NamePage("Load Cutscene", "What is the name of your cutscene?", "Load Cutscene", () => OpenCutscene(typedName)); break;
        }
        popup.UpdateWindow();
        NotifyChanged();
    }

    private void MainPageContent()
    {
        PreviewShown = true;
        popup.ShowCutscene(true, PreviewBackground);
        popup.AddButton("Save Cutscene", () => OpenPopup(SavePage));
        popup.AddButton("Load Cutscene", () => OpenPopup(LoadPage));
        popup.AddButton("Reset Cam", () => { ResetCam(); popup.ClosePopup(); });
        popup.AddButton("Add Character", () => OpenPopup(AddCharacterPage));
        popup.AddButton("Add Item", () => OpenPopup(AssetsPage));
        popup.AddButton("Change BG", () => OpenPopup(ChangeBGPage));
        popup.AddButton(ScenarioCreatorButton, () => popup.ScenarioCreator(true, new List<InteractableButton>()));
        var text = string.Concat(actors.Select(r => (GetActor(r)?.actorTag ?? "") + ": " + RichText.Escape(r.actor.actorTag) + "\n"));
        popup.SetText(text);
    }

    private void AddCharacterContent()
    {
        popup.SetText("More options will be added to this window later...");
        foreach (var (label, sex, range) in new[] { ("Add Child (Male)", 1, AgeRange.Child), ("Add Child (Female)", 0, AgeRange.Child), ("Add Adult (Male)", 1, AgeRange.Adult), ("Add Adult (Female)", 0, AgeRange.Adult) })
            popup.AddButton(label, () => { AddFigure(sex, range); popup.ClosePopup(); });
        popup.AddButton("Never mind", "Popup.ClosePopup()");
    }

    /// <summary>One button per figure; pressing one selects it.</summary>
    private void CharactersContent()
    {
        for (int i = 0; i < actors.Count; i++)
        {
            var rig = actors[i];
            var sex = rig.actor.bioSex switch { 0 => "Female", 1 => "Male", _ => "Actor" };
            var row = _rows.FirstOrDefault(r => ReferenceEquals(r.actor, rig.node));
            popup.AddButton("(" + i.ToString(CultureInfo.InvariantCulture) + ")" + rig.actor.ageRange + sex, () => { row?.SelectButton(); popup.ClosePopup(); });
        }
        popup.AddButton("Never mind", "Popup.ClosePopup()");
    }

    private void ChangeBGContent()
    {
        OpenPopup("Change BG", true);
        popup.SetSubtitle("BG: " + RichText.Escape(currentBG));
        popup.SetText("What would you like to change the BG to?");
        popup.AddDropdown(index =>
        {
            ShowBackground(index);
            popup.SetCutsceneBG(currentBG);
            AddFrameInfo(frame, new CutsceneFrameInfo { objName = CutsceneKeys.Background, frameData = index.ToString(CultureInfo.InvariantCulture) });
            popup.SetSubtitle("BG: " + RichText.Escape(currentBG));
            popup.ClosePopup();
        }, BackgroundNames.ToList());
        popup.AddButton("Never mind", "Popup.ClosePopup()");
    }

    /// <summary>The asset page: a dropdown of the plain items and "Add Item".</summary>
    private void ShowAssets()
    {
        popup.ClearWindow();
        popup.ClearButtons();
        selectedID = 0;
        var records = PropRecords();
        popup.AddDropdown(index => selectedID = index, records.Select(r => r.DisplayName()).ToList());
        popup.AddButton("Add Item", () =>
        {
            if (selectedID >= 0 && selectedID < records.Count) AddItem(records[selectedID]);
            selectedID = 0;
            popup.ClosePopup();
        });
        popup.AddButton("Never Mind", "Popup.ClosePopup()");
    }

    private void EditContent()
    {
        selectedID = 0;
        popup.SetText("Edit this object. (Under construction)");
        var thing = selectedItem?.actor is { } node && _things.TryGetValue(node, out var t) && t.Rig != null ? t : null;
        popup.AddDropdown(index =>
        {
            if (thing?.Rig != null && index >= 0 && index < ActorTags.Length) { thing.Rig.actor.actorTag = ActorTags[index]; NotifyChanged(); }
        }, ActorTags.ToList());
        var clothing = ClothingRecords();
        popup.AddDropdown(index => selectedID = index, clothing.Select(c => c.DisplayName()).ToList());
        popup.AddButton("Save Changes", () =>
        {
            if (thing != null && selectedID >= 0 && selectedID < clothing.Count) Dress(thing, clothing[selectedID]);
            selectedID = 0;
            popup.ClosePopup();
        });
        popup.AddButton("Never Mind", "Popup.ClosePopup()");
    }

    private string _typed = "";
    /// <summary>The name typed on the save or load page; it becomes the cutscene's name only once saved or opened under it.</summary>
    public string typedName { get => _typed; set => _typed = RichText.Unescape(value ?? ""); }

    /// <summary>
    /// The save and load pages: a plain header, the question, the name input (holding the cutscene's name) and the
    /// page's button, which acts on the typed name.
    /// </summary>
    private void NamePage(string heading, string question, string button, Action act)
    {
        OpenPopup(heading, false);
        PreviewShown = false;
        popup.ShowCutscene(false, "");
        typedName = cutsceneName;
        popup.SetText(question);
        popup.AddInputField("Cutscene.typedName = i", RichText.Escape(cutsceneName));
        popup.AddButton(button, () =>
        {
            popup.ClosePopup();
            act();
        });
        popup.AddButton("Never mind", "Popup.ClosePopup()");
    }

    /// <summary>Whether the dialog's cutscene preview picture shows (the main page shows it; the save and load pages hide it).</summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public bool PreviewShown { get; private set; }
}
