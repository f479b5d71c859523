using System.Globalization;

namespace Orvanta;

/// <summary>
/// The products page of a company the player owns: developing a new product, automatic restocking, and one row
/// per product with its development or its stock; the new-product dialog, a product's dialog, restocking and
/// discontinuing. Its exit leads back to the company page.
/// </summary>
public static class ProductsPage
{
    public const string Tag = "Product Management";
    public const string CreateRow = "Create Product";
    public const string AutoRestockRow = "Auto Restock";
    public const string ProductsHeader = "Your Products";
    public const string DevelopmentBar = "Development Progress";
    public const string InventoryBar = "Inventory Remaining";

    public const string NewProductTitle = "New Product";
    public const string DefaultName = "Unnamed Product";
    public const string CreateButton = "Create Product";
    public const string ErrorTitle = "Product Error";
    public const string NothingToDevelopText = "This company has nothing it can develop.";
    public const string UnknownKindText = "This company can not develop a product of that kind.";
    public const string NoNameText = "Your new product needs a name.";
    public const string TakenNameText = "You can not create this product because one already exists with the same name in this company.";
    public const string NoFundsText = "Your company does not currently have the funds to research and develop this product.";

    public const string RestockTitle = "Manage Inventory";
    public const string FullTitle = "Inventory Full!";
    public const string DiscontinueTitle = "Discontinue Product";

    // ---- The page -----------------------------------------------------------------------------------

    public static void Show(OrvantaEngine engine, BusinessEntity company, bool refresh)
    {
        var sim = engine.BusinessSim;
        CompanyListPage.Show(engine, Tag, () =>
        {
            OVFunctions.SetExitButton(company.ManageBusinessPage);
            engine.AddButton(CreateRow, company.CreateProductWindow);
            if (company.products.Count > 0)
                engine.AddToggle(AutoRestockRow, on => company.autoRestock = on, company.autoRestock);
            engine.AddCategory(ProductsHeader);
            foreach (var p in company.products.ToList())
            {
                var product = p;
                if (product == null) continue;
                string text = product.productName + " - <color=grey><size=0.8em>" + product.productType + "</size></color>";
                if (product.InDevelopment())
                {
                    var kind = sim.GetProduct(company.businessType, product.productType);
                    engine.AddButton(text, () => product.ProductOptionsMenu(company), DevelopmentBar,
                        product.YearsDeveloped(kind), product.DevelopmentYears(kind));
                }
                else
                    engine.AddButton(text, () => product.ProductOptionsMenu(company), InventoryBar, product.inventoryRemaining, 100);
            }
        }, refresh);
    }

    // ---- A new product ------------------------------------------------------------------------------

    /// <summary>The product kinds a company can develop: those of the first company kind of its kind's name.</summary>
    public static List<BusinessPresetProduct> DevelopableKinds(OrvantaEngine engine, BusinessEntity company) =>
        engine.BusinessSim.GetBusinessPreset(company.businessType)?.availableProducts?.Where(k => k != null).ToList() ?? new();

    /// <summary>A product kind's entry in the dialog: its name, with what developing it costs in money and years.</summary>
    public static string KindLabel(OrvantaEngine engine, BusinessPresetProduct kind)
    {
        string years = Wording.Quantity(kind.researchLength, "year");
        string cost = CompanyListPage.Money(engine, kind.researchCost);
        return kind.productTypeName + (kind.researchCost != 0, kind.researchLength != 0) switch
        {
            (true, true) => " (Development Costs " + cost + ", " + years + ")",
            (true, false) when kind.researchCost > 0 => " (Development Costs " + cost + ")",
            (false, true) => " (Development Length " + years + ")",
            _ => "",
        };
    }

    /// <summary>
    /// The new-product dialog: a name (suggestions from the chosen kind) and the kind. A company whose kind has no
    /// record, or whose record has no products, is told that it has nothing to develop.
    /// </summary>
    public static void NewProductDialog(OrvantaEngine engine, BusinessEntity company)
    {
        var popup = engine.popup;
        var kinds = DevelopableKinds(engine, company);
        engine.OpenPopup(NewProductTitle, "Product Type", true);
        if (kinds.Count == 0)
        {
            engine.PopupText(NothingToDevelopText);
            popup.AddButton("OK", () => popup.ClosePopup(), "");
            return;
        }
        var kind = kinds[0];
        string name = DefaultName;
        engine.PopupText("What new product would you like to invest in?");
        popup.AddInputField(text => name = text, DefaultName, Suggestions(kind).ToList());
        var nameRow = popup.rows[^1] as InteractiveButton;
        popup.AddDropdown(i =>
        {
            kind = kinds[Math.Clamp(i, 0, kinds.Count - 1)];
            if (nameRow != null) nameRow.values = Suggestions(kind);
        }, kinds.Select(k => KindLabel(engine, k)).ToList());
        popup.AddButton(CreateButton, () => company.CreateProductConfirm(name, kind.productTypeName), "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
    }

    private static string[] Suggestions(BusinessPresetProduct kind) => kind.randomNames?.Where(n => n != null).ToArray() ?? Array.Empty<string>();

    /// <summary>Why a product of that name and kind cannot be developed now, or none when it can.</summary>
    public static string? Refusal(OrvantaEngine engine, BusinessEntity company, string name, BusinessPresetProduct? kind)
    {
        if (kind == null) return DevelopableKinds(engine, company).Count == 0 ? NothingToDevelopText : UnknownKindText;
        if (name.Length == 0) return NoNameText;
        if (company.products.Any(p => p != null && p.productName == name)) return TakenNameText;
        if (company.businessValue < kind.researchCost) return NoFundsText;
        return null;
    }

    /// <summary>
    /// Develops the product: its kind's cost leaves the company's value and the product starts with a full stock
    /// and its kind's years of development. The products page is built again where it stands.
    /// </summary>
    public static void CreateProduct(OrvantaEngine engine, BusinessEntity company, string pName, string pType)
    {
        string name = (pName ?? "").Trim();
        var kind = engine.BusinessSim.GetProduct(company.businessType, pType ?? "");
        if (Refusal(engine, company, name, kind) is { } refusal)
        {
            CompanyListPage.Notice(engine, ErrorTitle, refusal, "Continue");
            return;
        }
        company.businessValue = BusinessMath.Subtract(company.businessValue, Math.Max(0, kind!.researchCost));
        company.products.Add(new BusinessProduct
        {
            productName = name,
            productType = kind.productTypeName,
            inventoryRemaining = 100,
            yearEstablished = engine.currentYear,
            researchRemaining = Math.Max(0, kind.researchLength),
        });
        company.ProductManagementPage(true);
        engine.popup.ClosePopup();
    }

    // ---- One product --------------------------------------------------------------------------------

    /// <summary>What a product sold and earned and since when, with restocking and discontinuing.</summary>
    public static void ProductDialog(OrvantaEngine engine, BusinessEntity company, BusinessProduct product)
    {
        var popup = engine.popup;
        engine.OpenPopup(product.productName, false);
        engine.PopupText("<align=center><u>Product Summary</u>\nUnits Sold: " + OVFunctions.CommaFormat(product.unitsSold)
                         + "\nUnit Profit: " + CompanyListPage.Money(engine, product.unitProfit)
                         + "\n\nYear Established: " + product.yearEstablished.ToString(CultureInfo.InvariantCulture));
        popup.AddButton("Restock", () => company.ManageStock(product), "");
        popup.AddButton("Discontinue Product", () => DiscontinueDialog(engine, company, product), "");
    }

    private static void DiscontinueDialog(OrvantaEngine engine, BusinessEntity company, BusinessProduct product)
    {
        var popup = engine.popup;
        engine.OpenPopup(DiscontinueTitle, false);
        engine.PopupText("Are you sure you want to discontinue the " + product.productName + " at your company " + company.businessName + ".");
        popup.AddButton("Discontinue", () =>
        {
            engine.AddText("You have discontinued the " + product.productName + " at your company " + company.businessName + ".");
            company.DiscontinueProduct(product);
            engine.ChangePage(0);
            popup.ClosePopup();
        }, "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
    }

    /// <summary>The restock dialog: the stock as a bar and a refill at the missing share of the full price.</summary>
    public static void RestockDialog(OrvantaEngine engine, BusinessEntity company, BusinessProduct product)
    {
        var popup = engine.popup;
        engine.OpenPopup(RestockTitle, product.productName, true);
        engine.PopupText("Your current inventory amount is :");
        popup.AddSkillButton("Inventory", product.inventoryRemaining, 100, false, (Action<float>?)null, "%", true);
        popup.AddButton(RefillButton(engine, product), () => Refill(engine, company, product), "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
    }

    /// <summary>The refill button's text, with what the refill costs now.</summary>
    public static string RefillButton(OrvantaEngine engine, BusinessProduct product) =>
        "Refill Inventory\n(Cost: " + engine.CountrySim.CurrencySymbol() + OVFunctions.CommaFormat(product.RefillCost()) + ")";

    private static void Refill(OrvantaEngine engine, BusinessEntity company, BusinessProduct product)
    {
        if (product.inventoryRemaining >= 100)
        {
            CompanyListPage.Notice(engine, FullTitle, "Your inventory is already full! There's no need to refill your stock.");
            return;
        }
        product.RefillStock(company);
        engine.ChangePage(0);
        engine.popup.ClosePopup();
    }
}
