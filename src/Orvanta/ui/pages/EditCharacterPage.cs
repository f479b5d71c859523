namespace Orvanta;

/// <summary>
/// The page that edits a person of the life (the player included): their statistics as editable sliders, their looks, and for
/// somebody who is not the player's coworker a random new job. Opening it marks the life as edited for good.
/// </summary>
public sealed class EditCharacterPage
{
    public const string EditStatsRow = "Edit Stats";
    public const string EditAppearanceRow = "Edit Appearance";
    /// <summary>The row's label, written with a blank at its end.</summary>
    public const string GiveCareerRow = "Give Random Career ";

    private readonly OrvantaEngine _engine;
    private readonly CharacterEntity _person;

    public EditCharacterPage(OrvantaEngine engine, CharacterEntity person)
    {
        _engine = engine;
        _person = person;
    }

    /// <summary>The page's title: the player edits "Yourself", anybody else is named.</summary>
    public string Title => ReferenceEquals(_person, _engine.player) ? "Edit Character (Yourself)" : "Edit Character (" + _person.ShownName() + ")";

    /// <summary>Marks the life as edited, switches to the list page and adds the page's rows.</summary>
    public void Open()
    {
        var file = OrvantaEngine.FileName();
        if (!_engine.Saves.KeyExists(OrvantaEngine.EditedLifeKey, file)) _engine.Saves.Save(OrvantaEngine.EditedLifeKey, true, file);
        _engine.ChangePage(1);
        _engine.ChangePageTag(Title);
        _engine.AddButton(EditStatsRow, EditStats);
        _engine.AddButton(EditAppearanceRow, () => OVFunctions.CustomZivePage(OVFunctions.AppearancePage, _person, -1, false));
        if (!ReferenceEquals(_person, _engine.player) && !_person.IsCoworker()) _engine.AddButton(GiveCareerRow, GiveRandomCareer);
    }

    private void EditStats()
    {
        _engine.ClearContent();
        _engine.ChangePageTag(OrvantaEngine.SkillsTag);
        _engine.LoadSkills(_person, true, false, -1, false);
    }

    /// <summary>
    /// The person leaves their first job for a random one and a dialog tells which; when no job would have them
    /// the dialog says so (they have left the old one all the same).
    /// </summary>
    private void GiveRandomCareer()
    {
        if (_person.careers.Count > 0) _person.QuitCareer(_person.careers[0].jobName);
        var joined = _engine.JoinRandomCareer(_person);
        _engine.OpenPopup(_person.ShownName(), "", true);
        _engine.PopupText(joined != null
            ? _person.ShownName() + " newly employed as a " + joined.jobName + "."
            : "No job could be found for " + _person.ShownName() + ".");
        _engine.popup.SetImage(_person);
        _engine.popup.AddButton("OK", "Popup.ClosePopup()");
    }
}
