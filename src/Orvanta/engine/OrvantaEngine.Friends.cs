using Microsoft.Extensions.Logging;

namespace Orvanta;

// Bringing people into the life and letting them go, for scripts: someone met at a dance, a child taken in.
public partial class OrvantaEngine
{
    /// <summary>More people than this already known, and nobody new is let in.</summary>
    public const int MostFriendships = 100;

    /// <summary>Forgets everybody the player knows; nothing else changes.</summary>
    public void ClearFriendshipList() => friendships.Clear();

    /// <summary>
    /// Brings a person into the player's life. Refused with a line in the life log when the player already knows
    /// more than <see cref="MostFriendships"/> people; a person of the same full name and age who is already
    /// there is not added twice. The person's kind's start script then runs, and a text it returns is written.
    /// </summary>
    public void AddFriendship(CharacterEntity entity)
    {
        if (entity == null)
        {
            Log.LogWarning("AddFriendship was given nobody; nobody was added.");
            return;
        }
        if (friendships.Count > MostFriendships)
        {
            AddText("You tried to introduce <style=\"Person\">" + entity.ShownName() +
                    "</style> into your life but you already know way too many people!");
            return;
        }
        if (friendships.Any(f => f != null && f.FullName() == entity.FullName() && f.age == entity.age))
        {
            if (debugMode != DebugMode.Disabled) Log.LogError("Tried to add a character that already exists.");
            return;
        }
        friendships.Add(entity);
        var start = entity.type?.relationshipStartScript;
        if (string.IsNullOrEmpty(start)) return;
        var text = GameEvent.AnswerText(RunScript(start, false, entity));
        if (!string.IsNullOrEmpty(text)) AddText("\n" + text);
    }

    /// <summary>Lets a person go from the player's life; their relatives, homes and careers stay as they are.</summary>
    public void RemoveFriendship(CharacterEntity entity)
    {
        if (entity != null) friendships.Remove(entity);
    }
}
