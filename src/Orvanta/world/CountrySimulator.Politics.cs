namespace Orvanta;

// The politics page: the country and its government, and the political paths still to come.
public partial class CountrySimulator
{
    public const string PoliticsTag = "Politics";
    public const string RunForOfficeRow = "Run for Office";
    public const string ActivistRow = "Become a political activist";

    /// <summary>What the two political paths tell the player while they are still being written.</summary>
    public const string PoliticsNotYetText =
        "Campaign offices, rallies and ballots are still being built. For now you can only read up on how the country is run.";

    /// <summary>The list page "Politics" for the life's country: its name and government, and the paths into politics.</summary>
    public static void PoliticsPage()
    {
        var engine = Country?.Engine ?? OrvantaEngine.Main;
        if (engine == null) return;
        engine.ChangePage(1);
        BuildPolitics(engine);
    }

    private static void BuildPolitics(OrvantaEngine engine)
    {
        engine.ClearContent();
        engine.ChangePageTag(PoliticsTag);
        engine.tempHeirarchy.rebuild = () => BuildPolitics(engine);
        var country = engine.currentCountry;
        engine.AddTextPrefab("<align=center><size=2.5em>" + RichText.Escape(country?.DisplayName() ?? "") + "</size>\nGoverment Type: "
                             + RichText.Escape(country?.government?.name ?? "") + "</align>");
        engine.AddCategory("");
        foreach (var row in new[] { RunForOfficeRow, ActivistRow })
        {
            var title = row;
            engine.AddButton(title, () => OccupationPage.Notice(engine, title, "", false, PoliticsNotYetText));
        }
    }
}
