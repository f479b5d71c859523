using System.Globalization;

namespace Orvanta;

/// <summary>One person of the player's life: how the two of them stand, and what they can do together.</summary>
public sealed class PersonPage : ChoicePage
{
    private readonly CharacterEntity _person;

    public PersonPage(OrvantaEngine engine, CharacterEntity person) : base(engine) => _person = person;

    protected override string Title => _person.ShownName();

    protected override bool Gone => !Engine.IsInLife(_person);

    protected override void AddRows()
    {
        if (Gone)
        {
            Text(_person.ShownName() + " is no longer part of your life.");
            return;
        }
        var actions = Engine.ActionsWith(_person);
        var about = (string.IsNullOrEmpty(_person.relationshipType) ? "" : _person.relationshipType + ", ") +
                    "age " + _person.age.ToString(CultureInfo.InvariantCulture);
        Text(about + " · " + Engine.EnergyLine() + "\n" + OrvantaEngine.PersonSummary(_person) + "\n" +
             (actions.Count == 0 ? "There is nothing the two of you can do together right now." : "What would you like to do?"));
        Row(TalkRow, Talk, "", _person);
        Records(actions, _person);
    }

    public const string TalkRow = "Talk 💬";

    /// <summary>A face-to-face talk on the conversation page, for one energy; without energy the energy window opens.</summary>
    private void Talk()
    {
        if (!Engine.HasEnergy())
        {
            OVFunctions.EnergyDepletedWindow();
            return;
        }
        Engine.ChangePage(ConversationPreview.Page);
        Engine.Convo.OpenConversationPreview(_person, true, "", null);
    }
}
