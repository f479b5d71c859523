using Microsoft.Extensions.Logging;

namespace Orvanta;

// The person editor's pages on the list page. Each page is built afresh from the person passed in; a button
// builds the next page by calling again with the same person.
public static partial class OVFunctions
{
    /// <summary>The editor's appearance page for somebody already in the life, and its hairstyle page.</summary>
    public const int AppearancePage = 2, HairstylePage = 3;

    public const string AppearanceTag = "Edit Appearance", HairstyleTag = "Edit Hairstyle";
    public const string HairColorText = "<align=center><size=1.5em>Set Hair Color</align></size>";
    public const string EyeColorText = "<align=center><size=1.5em>Set Eye Color</align></size>";
    public const string SkinColorText = "<align=center><size=1.5em>Set Skin Color</align></size>";
    public const string SetHairstyleRow = "Set Hairstyle", ReturnRow = "Return", HairstyleRow = "Hairstyle";

    /// <summary>
    /// Builds page <paramref name="page"/> of the person editor for <paramref name="newPlayer"/>: 2 sets the
    /// hair, eye and skin colours, 3 picks a hairstyle. Every other page builds nothing (logged).
    /// </summary>
    public static void CustomZivePage(int page, CharacterEntity? newPlayer, int setyear, bool newPerson)
    {
        var engine = OrvantaEngine.Main ?? main;
        if (engine == null) return;
        if (page is not (AppearancePage or HairstylePage))
        {
            engine.Log.LogWarning("The person editor has no page {Page} to build; nothing is shown.", page);
            return;
        }
        if (newPlayer == null)
        {
            engine.Log.LogError("The person editor's page {Page} was opened for nobody; nothing is shown.", page);
            return;
        }
        // Each page is a level of its own on the back-stack, so that "Return" and the exit button (which the
        // switch binds to a step back) both lead one page back: the hairstyle to the colours, the colours to
        // the page the editor was opened from.
        engine.ChangePage(1);
        if (page == AppearancePage) AppearanceRows(engine, newPlayer, setyear, newPerson);
        else HairstyleRows(engine, newPlayer);
    }

    private static void AppearanceRows(OrvantaEngine engine, CharacterEntity person, int setyear, bool newPerson)
    {
        engine.ChangePageTag(AppearanceTag);
        var settings = engine.gameSettings;
        int hairs = settings?.hairColors.Count ?? 0, eyes = settings?.eyeColors.Count ?? 0, skins = settings?.skinPalettes.Count ?? 0;
        engine.AddTextPrefab(HairColorText);
        engine.AddAppearanceButton(() => person.hairColor = StepHairColor(person.hairColor, -1, hairs),
            () => person.hairColor = StepHairColor(person.hairColor, 1, hairs), person);
        engine.AddTextPrefab(EyeColorText);
        engine.AddAppearanceButton(() => person.eyeColor = StepAround(person.eyeColor, -1, eyes),
            () => person.eyeColor = StepAround(person.eyeColor, 1, eyes), person);
        engine.AddTextPrefab(SkinColorText);
        engine.AddAppearanceButton(() => person.skinColor = StepAround(person.skinColor, -1, skins),
            () => person.skinColor = StepAround(person.skinColor, 1, skins), person);
        engine.AddButton(SetHairstyleRow, () => CustomZivePage(HairstylePage, person, setyear, newPerson));
        engine.AddButton(ReturnRow, engine.ReturnPage);
    }

    private static void HairstyleRows(OrvantaEngine engine, CharacterEntity person)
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
                engine.ReturnPage();
            });
            if (row == null) continue;
            if (row.interactable != null) row.interactable.entity = look;
            row.SetImage(look);
        }
    }

    /// <summary>
    /// One step of the hair colour: natural colours count from 0, -1 is the unchosen grey, -2 to -5 the dyed ones.
    /// Left below -5 wraps to the last natural colour; right past the natural colours lands on -4 (the third dye).
    /// </summary>
    public static int StepHairColor(int value, int step, int naturalCount)
    {
        int v = value + step;
        if (step < 0 && v < -5) return naturalCount - 1;
        if (step > 0 && v >= naturalCount) return -4;
        return v;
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
