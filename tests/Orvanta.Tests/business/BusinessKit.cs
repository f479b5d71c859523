using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>
/// A test game with its own company world (released on disposal), scripted draws, and helpers to make
/// companies and staff, switch yearly mode and press the dialog's buttons.
/// </summary>
internal sealed class BusinessKit : IDisposable
{
    public readonly ScriptedRandom Draws = new(11);
    public readonly TestGame Game;
    public readonly BusinessSimulator Sim;

    public BusinessKit()
    {
        Game = new TestGame(random: Draws);
        BusinessSimulator.Business?.Release();
        CountrySimulator.Country?.Release();
        Sim = new BusinessSimulator(Game.Engine);
        Game.Engine.AttachBusiness(Sim);
        Engine.player.firstName = "Robin";
        Engine.player.lastName = "Vale";
        Engine.player.age = 30;
    }

    public OrvantaEngine Engine => Game.Engine;
    public PopupWindow Popup => Engine.popup;
    public IReadOnlyList<string> LogLines => Engine.LifeLog.Lines;

    public void Yearly(bool on) => Game.Saves.Save("yearlyage", on, "mainsave");

    public BusinessEntity Company(string name, float performance = 70, long value = 0, bool owned = true)
    {
        var b = new BusinessEntity { businessName = name, businessPerformance = performance, businessValue = value, playerOwned = owned, stockPrice = 100 };
        Sim.businesses.Add(b);
        return b;
    }

    public static EmployeeEntity Hire(BusinessEntity b, int salary, float happiness = 60, float intelligence = 60)
    {
        var person = new CharacterEntity { firstName = "Ada", lastName = "Brack" + b.employees.Count, happiness = happiness, intelligence = intelligence, age = 30 };
        var e = new EmployeeEntity(person) { salary = salary };
        b.employees.Add(e);
        return e;
    }

    public static BusinessProduct OnSale(BusinessEntity b, float stock = 50, int research = 0)
    {
        var p = new BusinessProduct { productName = "Widget" + b.products.Count, productType = "Widget", inventoryRemaining = stock, researchRemaining = research };
        b.products.Add(p);
        return p;
    }

    /// <summary>Lets the dialog settle so that its buttons take presses.</summary>
    public void Settle() => Game.Scheduler.Advance(0.35);

    public void Press(string text)
    {
        Settle();
        var b = Popup.buttons.FirstOrDefault(x => x.buttonText == text);
        Assert.True(b != null, $"no button \"{text}\" on the dialog (has: {string.Join(", ", Popup.buttons.Select(x => x.buttonText))})");
        Assert.True(b!.Press(), $"button \"{text}\" did not take the press");
    }

    public IEnumerable<string> ButtonTexts => Popup.buttons.Select(b => b.buttonText);

    /// <summary>Runs a script on the engine's persistent runner, as a content record's button does.</summary>
    public void RunScript(string code) => Engine.RunScript(code, false);

    /// <summary>The labels of the list page's rows.</summary>
    public List<string> Rows => ListPage.Labels(Engine);

    /// <summary>Presses the list page's row of that label as the player does, and lets the page settle.</summary>
    public void PressRow(string label)
    {
        Settle();
        Assert.True(ListPage.Row(Engine, label).Press(), label);
        Game.Scheduler.Advance(1);
    }

    /// <summary>The bar of the list page's row of that label: its name, value and maximum.</summary>
    public (string, float, float) Bar(string label)
    {
        var row = ListPage.Row(Engine, label);
        return (row.sliderText, row.sliderPanel.value, row.sliderPanel.maxValue);
    }

    /// <summary>Types into the dialog's text input (the first, or the one at that place) and ends the edit.</summary>
    public void Type(string text, int which = 0)
    {
        var input = Popup.rows.OfType<InteractiveButton>().Select(r => r.input).Where(i => i != null).ElementAt(which)!;
        input.text = text;
        input.Submit();
    }

    public void Dispose()
    {
        Sim.Release();
        CountrySimulator.Country?.Release();
        Game.Dispose();
    }
}
