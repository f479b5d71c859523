namespace Orvanta;

/// <summary>
/// The "Business Summary" list page as a model: a header and one row per company the player owns, each with a
/// "Performance" bar; pressing a row opens that company's management page. A list-page view shows it.
/// </summary>
[ScriptVisible]
public class BusinessSummaryPage
{
    public const string Title = "Business Summary";

    /// <summary>One row of the page.</summary>
    [ScriptVisible]
    public sealed class Row
    {
        public string text = "";
        public string barLabel = "";
        public float barValue;
        public float barMax;
        /// <summary>A header row has no bar and does nothing when pressed.</summary>
        public bool isHeader;
        public BusinessEntity? business;

        /// <summary>Presses the row as the player does: a company row opens the company's management page.</summary>
        public void Press() => business?.ManageBusinessPage();
    }

    public string title = Title;
    public readonly List<Row> rows = new();
}
