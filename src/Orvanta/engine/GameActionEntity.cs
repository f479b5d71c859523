namespace Orvanta;

/// <summary>An action bound to the person it concerns (the script object "Action").</summary>
[ScriptVisible]
public partial class GameActionEntity
{
    public GameAction? origAction;
    public CharacterEntity? affectedCharacter;

    public GameActionEntity() { }

    public GameActionEntity(GameAction origAction, CharacterEntity? thisChar)
    {
        this.origAction = origAction;
        affectedCharacter = thisChar;
    }
}
