namespace Orvanta;

// The company's product lines: the products page, developing a new product, restocking and discontinuing one.
public partial class BusinessEntity
{
    /// <summary>
    /// The products page of this company. With <paramref name="refresh"/> the page is built again where it stands,
    /// without a new step in the page history (after a product was created on it).
    /// </summary>
    public void ProductManagementPage(bool refresh)
    {
        if (OrvantaEngine.Main is { } engine) ProductsPage.Show(engine, this, refresh);
    }

    /// <summary>The new-product dialog: a name and one of the product kinds the company's kind can develop.</summary>
    public void CreateProductWindow()
    {
        if (OrvantaEngine.Main is { } engine) ProductsPage.NewProductDialog(engine, this);
    }

    /// <summary>Develops a new product of that kind under that name, when the name is free and the company can pay for it.</summary>
    public void CreateProductConfirm(string pName, string pType)
    {
        if (OrvantaEngine.Main is { } engine) ProductsPage.CreateProduct(engine, this, pName, pType);
    }

    /// <summary>The restock dialog of one of the company's products.</summary>
    public void ManageStock(BusinessProduct product)
    {
        if (OrvantaEngine.Main is { } engine && product != null) ProductsPage.RestockDialog(engine, this, product);
    }

    /// <summary>Takes this very product out of the company's range; nothing when it is not one of the company's.</summary>
    public void DiscontinueProduct(BusinessProduct product)
    {
        int at = products.FindIndex(p => ReferenceEquals(p, product));
        if (at >= 0) products.RemoveAt(at);
    }
}
