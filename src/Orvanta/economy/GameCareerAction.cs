namespace Orvanta;

/// <summary>
/// An action offered on a career's screen (a soldier's extra duty, quitting a sports club), kept in its own
/// folder so it never shows among the things to do alone. Its script sees the held career as "Career".
/// </summary>
[ScriptVisible]
[ContentFolder("Career Actions")]
public class GameCareerAction : GameAction
{
}
