using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

// Washing, repairs, wear and the scrapyard.
public partial class VehicleEntity
{
    /// <summary>What a mechanic charges for a repair.</summary>
    public const int MechanicCost = 500;

    /// <summary>What the scrapyard pays for a car that is beyond repair.</summary>
    public const int ScrapValue = 500;

    /// <summary>How much a successful repair restores.</summary>
    public const float RepairGain = 35;

    /// <summary>A car at or below this condition is called a wreck after a wash.</summary>
    public const float WreckedCondition = 30;

    /// <summary>The washing dialog: costs 1 energy and leaves the car spotless; refused when the player is worn out.</summary>
    public void CleanCar()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        engine.OpenPopup("Clean Vehicle", "", false);
        if (engine.energy <= 0)
        {
            engine.PopupText("You are too tired to wash your car right now.");
            engine.popup.AddButton("OK", () => engine.popup.ClosePopup());
            return;
        }
        engine.energy -= 1;
        cleanliness = 100;
        var text = "You spend some time washing your car with a hose and soap. Your vehicle ends up squeaky clean looking brand new!";
        if (health <= WreckedCondition) text += " At least besides the fact that it's nearly entirely wrecked.";
        engine.PopupText(text);
        engine.AddText("You washed your " + Label + ".");
        engine.popup.AddButton("Continue", engine.BackToLifeLog);
    }

    /// <summary>The repair dialog: a mechanic for a fee or the player's own hands; refused when the player is worn out.</summary>
    public void RepairCar()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        engine.OpenPopup("Repair Vehicle", "", false);
        if (engine.energy <= 0)
        {
            engine.PopupText("You do not have enough energy to get your car repaired.");
            engine.popup.AddButton("OK", () => engine.popup.ClosePopup());
            return;
        }
        engine.PopupText("Would you like to take your vehicle to a mechanic or try and fix it yourself?");
        engine.popup.AddSkillButton("Condition", health, 100, false, (Action<float>?)null, "%", true);
        engine.popup.AddButton("Take to mechanic (" + OrvantaEngine.VehicleMoneyText(MechanicCost) + ")", () => RepairCarFinish(true));
        engine.popup.AddButton("Fix yourself", () => RepairCarFinish(false));
        engine.popup.AddButton("Never mind", () => engine.popup.ClosePopup());
    }

    /// <summary>
    /// The outcome of a repair. A mechanic always succeeds but needs the fee in the bank; the player succeeds with
    /// a chance of intelligence / 10 + 20 percent and otherwise does harm.
    /// </summary>
    public void RepairCarFinish(bool mechanic)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        if (mechanic && engine.moneyBank < MechanicCost)
        {
            engine.OpenPopup("Repair Car", "", false);
            engine.PopupText("You can not afford to take your vehicle to the mechanic.");
            engine.popup.AddButton("OK", () => engine.popup.ClosePopup());
            return;
        }
        float chance = mechanic ? 100 : engine.player.intelligence / 10f + 20;
        bool success = engine.Random.Range(0f, 100f) <= chance;
        if (mechanic) engine.moneyBank -= MechanicCost;

        engine.OpenPopup("Repair Car", "", false);
        if (success)
        {
            engine.PopupText("Your car's now a better condition after " + (mechanic ? "you took to get it repaired." : "you repaired it yourself."));
            health = Math.Min(100, health + RepairGain);
            engine.AddText(mechanic
                ? "You went and took your " + Label + " to get repaired at a mechanic."
                : "You did some repairs on your " + Label + " yourself");
        }
        else
        {
            engine.PopupText("You did more damage than any good and your vehicle is now even more damaged.");
            engine.AddText("Your vehicle got accidentally more damaged while it was getting repaired.");
            health = Math.Max(0, health - engine.Random.Range(15, 35));
        }
        engine.popup.AddButton("Continue", engine.BackToLifeLog);
    }

    /// <summary>
    /// The season step's wear on the player's cars, from the last to the first: every car gets dirtier, one in four
    /// (roughly) loses some condition, more of both in a step of a whole year. Answers the cars now beyond
    /// repair in the same order, for the step to queue <see cref="BrokenDown"/> for each.
    /// </summary>
    [MoonSharpHidden]
    public static List<VehicleEntity> ApplyWear(OrvantaEngine engine, bool yearly)
    {
        var broken = new List<VehicleEntity>();
        var cars = engine.vehicles;
        for (int i = cars.Count - 1; i >= 0; i--)
        {
            var car = cars[i];
            if (car == null) continue;
            int dirt = yearly ? engine.Random.Range(10, 15) : engine.Random.Range(2, 5);
            car.cleanliness = Math.Max(0, car.cleanliness - dirt);
            if (engine.Random.Range(0, 100) > 75)
            {
                int damage = yearly ? engine.Random.Range(0, 8) : engine.Random.Range(0, 4);
                car.health = Math.Max(0, car.health - damage);
            }
            if (car.health <= 0) broken.Add(car);
        }
        return broken;
    }

    /// <summary>
    /// The broken-vehicle dialog: the car is beyond repair, the scrapyard pays for its parts and it leaves the
    /// player's cars. A car already gone (sold while its dialog waited) is not paid for twice.
    /// </summary>
    public void BrokenDown()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        bool owned = engine.vehicles.Any(v => ReferenceEquals(v, this));
        engine.OpenPopup("Broken Vehicle", Label, true);
        engine.PopupText("Your " + Label + " has broken down and the damage is beyond repair. The scrapyard gives you "
                         + OrvantaEngine.VehicleMoneyText(ScrapValue) + " for the vehicle's parts.");
        if (owned)
        {
            engine.moneyBank += ScrapValue;
            SellCar();
        }
        engine.popup.AddButton("Continue", () => engine.popup.ClosePopup());
    }
}
