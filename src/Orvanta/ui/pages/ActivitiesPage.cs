namespace Orvanta;

/// <summary>Things to do alone this season, with a way on to the people in the player's life.</summary>
public sealed class ActivitiesPage : ChoicePage
{
    public ActivitiesPage(OrvantaEngine engine) : base(engine) { }

    protected override string Title => OrvantaEngine.ActivitiesTitle;

    protected override void AddRows()
    {
        var actions = Engine.SoloActions();
        Text(Engine.EnergyLine() + "\n" +
             (actions.Count == 0 ? "There is nothing you can do on your own at your age." : "How will you spend your time this season?"));
        Records(actions, null);
        if (Engine.LivingPeople().Count > 0 || Engine.LivingPets().Count > 0)
            Row(OrvantaEngine.PeopleTitle, Engine.ShowRelationships, "3a7bd5");
    }
}
