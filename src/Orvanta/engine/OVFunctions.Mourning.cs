using Microsoft.Extensions.Logging;

namespace Orvanta;

public static partial class OVFunctions
{
    /// <summary>
    /// Mourning a dead person: a line in the life log and a little happiness (0 or 1) and karma (0 to 4), each
    /// time it is done; then the main page and the dialog closes.
    /// </summary>
    public static void MournLoss(CharacterEntity testchar)
    {
        var engine = Engine;
        if (testchar != null)
        {
            engine.AddText("You mourned the loss of your " + testchar.relationshipType + ", <style=\"Person\">" + testchar.ShownName() + "</style>.");
            engine.player.happiness += engine.Random.Range(0, 2);
            engine.karma += engine.Random.Range(0, 5);
        }
        else engine.Log.LogWarning("MournLoss was given nobody to mourn.");
        engine.ChangePage(0);
        engine.popup.ClosePopup();
    }
}
