namespace Orvanta.Tests.Ui.Pages;

/// <summary>What the list page shown holds, read from its model as the view shows it: title, rows and text rows.</summary>
public static class ListPage
{
    public static List<InteractiveButton> Buttons(OrvantaEngine e) =>
        e.currentContent?.children.OfType<InteractiveButton>().Where(b => b.active).ToList() ?? new();

    public static List<string> Labels(OrvantaEngine e) => Buttons(e).Select(b => b.buttonText).ToList();

    public static List<string> Texts(OrvantaEngine e) =>
        e.currentContent?.children.OfType<PageTextRow>().Select(t => t.text).ToList() ?? new();

    public static List<string> Headers(OrvantaEngine e) =>
        e.currentContent?.children.OfType<PageHeaderRow>().Select(t => t.text).ToList() ?? new();

    public static string Title(OrvantaEngine e) => e.pages[e.currentPage].Title?.text ?? "";

    /// <summary>The row with that label, or a failure naming the rows there are.</summary>
    public static InteractiveButton Row(OrvantaEngine e, string label)
    {
        var row = Buttons(e).FirstOrDefault(b => b.buttonText == label);
        Assert.True(row != null, $"no row \"{label}\" on \"{Title(e)}\"; it has: {string.Join(" | ", Labels(e))}");
        return row!;
    }

    /// <summary>
    /// The homes, cars and pets as the player reaches them: the Activities button, then its "Shopping" row. Opens
    /// nothing when the Activities stay shut (a season under way, a dialog up, a prisoner).
    /// </summary>
    public static void OpenShopping(OrvantaEngine e)
    {
        e.OpenActivities();
        if (e.currentPage == 0) return;
        Buttons(e).FirstOrDefault(b => b.buttonText == OrvantaEngine.ShoppingCategory)?.Press();
    }
}
