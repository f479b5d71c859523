namespace Orvanta;

// What the player's homes cost and how they wear, once per season step.
public partial class HouseEntity
{
    /// <summary>
    /// Runs the season step's upkeep over the player's homes, in order: every home that is not an office gets a
    /// little dirtier (more in a step of a whole year), and every home the player owns, other than the family
    /// home, costs its <see cref="MonthlyCost"/> once, whatever the length of the step.
    /// </summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public static void ApplyUpkeep(OrvantaEngine engine, bool yearly)
    {
        foreach (var house in engine.houses.ToList())
        {
            if (house == null) continue;
            if (!house.business)
            {
                int loss = yearly ? engine.Random.Range(10, 15) : engine.Random.Range(2, 5);
                house.cleanliness = Math.Max(0, house.cleanliness - loss);
            }
            if (house.BilledToPlayer(engine)) engine.moneyBank -= house.MonthlyCost();
        }
    }

    /// <summary>Whether the step charges the player for this home: one they own (or rent) that is not the family home.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public bool BilledToPlayer(OrvantaEngine engine) => !familyHouse && IsOwner(engine.player);

    /// <summary>Whether the player has a roof: a home they own, any family home, or a career that houses them.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public static bool PlayerIsHoused(OrvantaEngine engine) =>
        engine.houses.Any(h => h != null && (h.familyHouse || h.IsOwner(engine.player)))
        || engine.player.careers.Any(c => c?.origCareer?.providesHousing == true);
}
