namespace Orvanta;

// Founding, buying and trading companies: the entries the game's pages call.
public static partial class OVFunctions
{
    /// <summary>The companies page: founding, buying out and the stock market.</summary>
    public static void SmallBusiness() => CompaniesPage.Open(Engine);

    /// <summary>Registers a company (a new one when none is given) as the player's, of that kind, and opens its page.</summary>
    public static BusinessEntity StartBusiness(string businessType, BusinessEntity? business) =>
        CompaniesPage.StartBusiness(Engine, businessType, business);

    /// <summary>The stock market page.</summary>
    public static void StockMarket() => StockMarketPage.Show(Engine);

    /// <summary>Kept for content that still names it; it does nothing.</summary>
    public static void Royalty() { }
}
