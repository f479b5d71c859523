using Microsoft.Extensions.Logging;

namespace Orvanta;

// The person editor's pages on the list page. Each page is built afresh from the person passed in; a button
// builds the next page by calling again with the same person.
public static partial class OVFunctions
{
    /// <summary>The editor's appearance page for somebody already in the life, and its hairstyle page.</summary>
    public const int AppearancePage = 2, HairstylePage = 3;

    /// <summary>The editor's pages for a person being made: identity, colours, relationship kind, family.</summary>
    public const int IdentityPage = 0, MakingAppearancePage = 1, RelationshipKindPage = 5, FamilyTypePage = 6;

    public const string AppearanceTag = "Edit Appearance", HairstyleTag = "Edit Hairstyle";
    public const string HairColorText = "<align=center><size=1.5em>Set Hair Color</align></size>";
    public const string EyeColorText = "<align=center><size=1.5em>Set Eye Color</align></size>";
    public const string SkinColorText = "<align=center><size=1.5em>Set Skin Color</align></size>";
    public const string SetHairstyleRow = "Set Hairstyle", ReturnRow = "Return", HairstyleRow = "Hairstyle";

    /// <summary>
    /// Builds page <paramref name="page"/> of the person editor for <paramref name="newPlayer"/> (none: a fresh
    /// person): 0 the identity, 1 the colours of a person being made, 2 the colours of somebody already in the
    /// life, 3 a hairstyle, 5 the relationship kind of a new acquaintance, 6 the family of a new life. A
    /// <paramref name="setyear"/> below 0 draws a birth year from the era; <paramref name="newPerson"/> makes an
    /// acquaintance instead of a new life. Every other page builds nothing (logged).
    /// </summary>
    public static void CustomZivePage(int page, CharacterEntity? newPlayer, int setyear, bool newPerson)
    {
        var engine = OrvantaEngine.Main ?? main;
        if (engine == null) return;
        if (page is not (IdentityPage or MakingAppearancePage or AppearancePage or HairstylePage or RelationshipKindPage or FamilyTypePage))
        {
            engine.Log.LogWarning("The person editor has no page {Page} to build; nothing is shown.", page);
            return;
        }
        if (newPlayer == null && page is AppearancePage or HairstylePage)
        {
            engine.Log.LogError("The person editor's page {Page} was opened for nobody; nothing is shown.", page);
            return;
        }
        int newYear = setyear >= 0 ? setyear : FirstEraYear(engine) + engine.Random.Range(0, 88);
        var person = newPlayer ?? FreshEditorPerson(engine, newPerson);
        var editor = new PersonEditor(engine, person, setyear, newYear, newPerson);
        switch (page)
        {
            case IdentityPage: editor.Identity(); break;
            case MakingAppearancePage:
                // A person being made: the editor's pages are one level, rebuilt in place, and lead back to its first page.
                engine.ChangePage(1, true);
                AppearanceRows(engine, person, newYear, newPerson, editor.BackToIdentity);
                SetExitButton(editor.BackToIdentity);
                break;
            case RelationshipKindPage: editor.RelationshipKinds(); break;
            case FamilyTypePage: editor.FamilyTypes(); break;
            default:
                // Each page is a level of its own on the back-stack, so that "Return" and the exit button (which the
                // switch binds to a step back) both lead one page back: the hairstyle to the colours, the colours to
                // the page the editor was opened from. A person being made comes back to the editor's colours.
                bool making = IsBeingMade(setyear, newPerson);
                engine.ChangePage(1, making);
                if (page == AppearancePage) AppearanceRows(engine, person, setyear, newPerson, engine.ReturnPage);
                else HairstyleRows(engine, person, making ? () => CustomZivePage(MakingAppearancePage, person, setyear, newPerson) : engine.ReturnPage);
                if (making) SetExitButton(() => CustomZivePage(MakingAppearancePage, person, setyear, newPerson));
                break;
        }
    }

    /// <summary>
    /// Whether the editor's arguments are those of a person being made (a new life with its birth year, or a
    /// new acquaintance) rather than somebody of the life being restyled (who comes with no year).
    /// </summary>
    private static bool IsBeingMade(int setyear, bool newPerson) => newPerson || setyear >= 0;

    private static void AppearanceRows(OrvantaEngine engine, CharacterEntity person, int setyear, bool newPerson, Action back)
    {
        engine.ChangePageTag(AppearanceTag);
        var settings = engine.gameSettings;
        int hairs = settings?.hairColors.Count ?? 0, dyes = settings?.dyedHairColors.Count ?? 0;
        int eyes = settings?.eyeColors.Count ?? 0, skins = settings?.skinPalettes.Count ?? 0;
        ColourRow(engine, HairColorText, person, hairs + Math.Min(dyes, MaxDyes),
            () => person.hairColor = StepHairColor(person.hairColor, -1, hairs, dyes),
            () => person.hairColor = StepHairColor(person.hairColor, 1, hairs, dyes));
        ColourRow(engine, EyeColorText, person, eyes,
            () => person.eyeColor = StepAround(person.eyeColor, -1, eyes), () => person.eyeColor = StepAround(person.eyeColor, 1, eyes));
        ColourRow(engine, SkinColorText, person, skins,
            () => person.skinColor = StepAround(person.skinColor, -1, skins), () => person.skinColor = StepAround(person.skinColor, 1, skins));
        engine.AddButton(SetHairstyleRow, () => CustomZivePage(HairstylePage, person, setyear, newPerson));
        engine.AddButton(ReturnRow, back);
    }

    /// <summary>A colour's title and arrows; with no colours to step through, the arrows are greyed out.</summary>
    private static void ColourRow(OrvantaEngine engine, string title, CharacterEntity person, int colours, Action left, Action right)
    {
        engine.AddTextPrefab(title);
        engine.AddAppearanceButton(left, right, person);
        if (colours > 0) return;
        engine.Log.LogWarning("The settings record has no colours for \"{Row}\"; its arrows are disabled.", RichText.Plain(title));
        if (engine.PageScreen.CurrentContent?.children.LastOrDefault() is not InteractiveButton row) return;
        row.DisableButton();
        if (row.LeftButton != null) row.LeftButton.interactable = false;
        if (row.RightButton != null) row.RightButton.interactable = false;
    }

    private static void HairstyleRows(OrvantaEngine engine, CharacterEntity person, Action back)
    {
        engine.ChangePageTag(HairstyleTag);
        foreach (var style in engine.GetAssets("Hair", -1))
        {
            var look = CharacterEntity.CloneCharacter(person);
            look.StripItems("");
            look.AddItem(style);
            var row = engine.AddButton(HairstyleRow, () =>
            {
                person.StripItems("Hair");
                person.AddItem(style);
                // back to the colours, whoever is restyled: the editor's first page would make them a new life
                back();
            });
            if (row == null) continue;
            if (row.interactable != null) row.interactable.entity = look;
            row.SetImage(look);
        }
    }

    /// <summary>The dyed colours the hair arrows reach, at most.</summary>
    public const int MaxDyes = 4;

    /// <summary>
    /// One step of the hair colour: natural colours count from 0, -1 is the unchosen grey, -2 down the dyed ones
    /// (at most four). Left below the last dye wraps to the last natural colour; right past the natural colours
    /// lands on the third dye (or the deepest there is). A settings record with fewer dyes steps over the missing ones.
    /// </summary>
    public static int StepHairColor(int value, int step, int naturalCount, int dyedCount = MaxDyes)
    {
        int deepest = -1 - Math.Clamp(dyedCount, 0, MaxDyes);
        int v = value + step;
        if (step < 0 && v < deepest) return naturalCount > 0 ? naturalCount - 1 : -1;
        if (step > 0 && v >= naturalCount) return Math.Max(-4, deepest);
        return Math.Max(v, deepest);
    }

    /// <summary>One step through a list of <paramref name="count"/> colours, wrapping at both ends.</summary>
    public static int StepAround(int value, int step, int count)
    {
        if (count <= 0) return value;
        int v = value + step;
        if (v < 0) return count - 1;
        return v >= count ? 0 : v;
    }
}
