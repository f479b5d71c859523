namespace Orvanta;

public static partial class OVFunctions
{
    /// <summary>
    /// Mourning a dead person: a line in the life log and a little happiness and karma, the first time only
    /// (mourning again shows the main page without a reward); then the main page and the dialog closes.
    /// </summary>
    public static void MournLoss(CharacterEntity testchar)
    {
        var engine = Engine;
        if (testchar != null && testchar.GetSkill("mourned", false) is { Type: MoonSharp.Interpreter.DataType.Number, Number: 0 })
        {
            engine.AddText("You mourned the loss of your " + testchar.relationshipType + ", <style=\"Person\">" + testchar.ShownName() + "</style>.");
            engine.player.happiness += engine.Random.Range(0, 2);
            engine.karma += engine.Random.Range(0, 5);
            testchar.SetSkill("mourned", 1f);
        }
        engine.ChangePage(0);
        engine.popup.ClosePopup();
    }
}
