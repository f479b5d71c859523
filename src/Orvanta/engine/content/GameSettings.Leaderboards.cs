namespace Orvanta;

// What the leaderboards take from the settings record: the cipher of the account names and the edited board.
public partial class GameSettings
{
    /// <summary>The 32-byte key (Base64) that account names on the boards are encrypted with.</summary>
    public string leaderboardKey = "/FdipoTnVlAtf9n201vZDI2aSCm9EZ8GbXchUKAvapo=";

    /// <summary>The 16-byte vector (Base64) of that cipher.</summary>
    public string leaderboardVector = "mysaLQ+XSd8WZ1fPa028Mg==";

    /// <summary>The board of lives that used the editors or unlimited energy.</summary>
    public string editedLeaderboardName = "Edited Lives";
}
