using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The game server's two questions, and the pages of challenges and the daily reward.</summary>
public partial class OrvantaEngine
{
    private IChallengeServer? _challengeServer;
    private ChallengeMenu? _challengeMenu;
    private ChallengeProfile? _challengeScreen;
    private RewardsProfile? _rewardsScreen;

    /// <summary>
    /// The server asked for the day's challenge and the day: the online settings' server when one is named,
    /// with the one kept on this device answering whenever it fails (and throughout when none is named).
    /// </summary>
    [MoonSharpHidden]
    public IChallengeServer ChallengeServer
    {
        get => _challengeServer ??= new WebChallengeServer(() => Online.Http, new LocalChallengeServer(this), Online.Log);
        set => _challengeServer = value;
    }

    [MoonSharpHidden] public ChallengeMenu ChallengeMenuScreen => _challengeMenu ??= new ChallengeMenu(this);
    [MoonSharpHidden] public ChallengeProfile ChallengeScreen => _challengeScreen ??= new ChallengeProfile(this);
    [MoonSharpHidden] public RewardsProfile RewardsScreen => _rewardsScreen ??= new RewardsProfile(this);

    /// <summary>The challenges menu (page 4), from the button beside the gear.</summary>
    [MoonSharpHidden]
    public void OpenChallenges() => ChallengeMenuScreen.Show();

    /// <summary>
    /// One GET to the game server. A success hands the reply to <paramref name="action"/>; a failure is logged by
    /// the address's last segment (an HTTP error as "name: HTTP Error: ...", any other as "name: Error: ...");
    /// then <paramref name="result"/> hears how it ended. A handler that throws is logged; the request is done.
    /// </summary>
    [MoonSharpHidden]
    public void GetRequest(string uri, Action<string>? action, Action<RequestResult>? result)
    {
        var seg = uri.Split('/').LastOrDefault() ?? uri;
        ChallengeServer.Get(uri, (outcome, text, error) =>
        {
            try
            {
                switch (outcome)
                {
                    case RequestResult.Success: action?.Invoke(text); break;
                    case RequestResult.ProtocolError: Log.LogError("{Segment}: HTTP Error: {Error}", seg, error); break;
                    case RequestResult.ConnectionError or RequestResult.DataProcessingError: Log.LogError("{Segment}: Error: {Error}", seg, error); break;
                }
                result?.Invoke(outcome);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.LogError(e, "{Segment}: the reply's handler failed: {Message}", seg, e.Message);
            }
        });
    }
}
