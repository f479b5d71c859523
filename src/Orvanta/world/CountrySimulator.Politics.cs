namespace Orvanta;

// The politics page: the country and its government, and the political paths still to come.
public partial class CountrySimulator
{
    /// <summary>The politics page built last; the list page shows it.</summary>
    public static PoliticsPageModel? LastPoliticsPage { get; private set; }

    /// <summary>Raised when the politics page was built, for the list page to show it.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public static event Action<PoliticsPageModel>? PoliticsShown;

    /// <summary>Shows the list page "Politics" for the life's country.</summary>
    public static PoliticsPageModel PoliticsPage()
    {
        var engine = Country?.Engine ?? OrvantaEngine.Main;
        var page = new PoliticsPageModel();
        if (engine != null)
        {
            engine.ChangePage(1);
            engine.ChangePageTag(PoliticsPageModel.Title);
        }
        var country = engine?.currentCountry;
        page.textBlock = "<align=center><size=2.5em>" + (country?.DisplayName() ?? "") + "</size>\nGoverment Type: "
                         + (country?.government?.name ?? "") + "</align>";
        page.buttons.Add(("Run for Office", ""));
        page.buttons.Add(("Become a political activist", ""));
        LastPoliticsPage = page;
        PoliticsShown?.Invoke(page);
        return page;
    }
}
