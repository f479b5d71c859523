namespace Orvanta;

// The finances window and the family's earnings and wealth, as scripts and a parent's death read them.
public partial class OrvantaEngine
{
    public const string FinancesTitle = "Finances";

    /// <summary>
    /// Opens the finances window: the bank, and what one step of the age button pays and charges (a season, or a
    /// year in yearly ageing), with its net and the net of a year. It only shows; the step does the charging.
    /// </summary>
    public void ShowFinancesWindow()
    {
        var summary = FinancesSummary.Of(this);
        OpenPopup(FinancesTitle, false);
        // the money is the player's: their face, not the dialog's question mark
        popup.SetImage(player);
        PopupText(summary.Text());
        popup.AddButton("OK", () => popup.ClosePopup());
    }

    /// <summary>
    /// What the family earns in a season after income tax: for each parent given who holds a career, what the
    /// season step would pay for the first career (its season's pay less the country's income-tax share, rounded
    /// halves to even), summed. 0 when no parent is given or neither works.
    /// </summary>
    public long FamilyIncome(CharacterEntity? parent1, CharacterEntity? parent2)
    {
        float tax = IncomeTaxShare();
        long income = 0;
        foreach (var parent in Parents(parent1, parent2))
        {
            var first = parent.careers.FirstOrDefault(c => c != null);
            if (first != null) income += first.PayAfterTax(1, tax);
        }
        return income;
    }

    /// <summary>
    /// What the family is worth: <see cref="FamilyIncome"/> times a number of years drawn from the parents' mean
    /// age (fraction dropped) less 10 to that age plus 1, both included; 0 when no parent is given or the years
    /// come out below 0. Held in 64 bits, so a high pay does not wrap round.
    /// </summary>
    public long FamilyNetWorth(CharacterEntity? parent1, CharacterEntity? parent2)
    {
        var parents = Parents(parent1, parent2);
        if (parents.Count == 0) return 0;
        long income = FamilyIncome(parent1, parent2);
        int meanAge = (int)(parents.Sum(p => (long)p.age) / parents.Count);
        int years = Random.Range(meanAge - 10, meanAge + 2);
        return years < 0 ? 0 : income * years;
    }

    private static List<CharacterEntity> Parents(CharacterEntity? parent1, CharacterEntity? parent2)
    {
        var parents = new List<CharacterEntity>(2);
        if (parent1 != null) parents.Add(parent1);
        if (parent2 != null) parents.Add(parent2);
        return parents;
    }
}
