using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The daily reward panel (page 9): one draw per server day of a random droppable item, which the player owns
/// from then on, and the day's gems. The draw button is on once the day is known and today's draw not made.
/// </summary>
public sealed class RewardsProfile
{
    public const int Page = 9;
    public const string Title = "Daily Reward";
    public const string DrawButton = "Draw Today's Reward";
    public const string WonPrefix = "You've Won:\n";
    public const float GrowSeconds = 0.3f;

    private readonly OrvantaEngine _engine;

    public RewardsProfile(OrvantaEngine engine) => _engine = engine;

    /// <summary>The server day received last; 0 until a reply arrives.</summary>
    public int rewardDaily;

    /// <summary>The draw button, and the box that shows the won item (hidden until a draw).</summary>
    public InteractiveButton? startRewardButton { get; private set; }
    public InteractiveButton? rewardObj { get; private set; }

    public string rewardText = "", rewardIcon = "";

    /// <summary>The box's scale while it grows in after a draw (0 to 1).</summary>
    public float RewardScale { get; private set; } = 1;

    /// <summary>The item the last draw gave; none before a draw or after one from an empty pool.</summary>
    public GameAsset? LastWon { get; private set; }

    public void Show()
    {
        var e = _engine;
        e.ChangePage(Page, () =>
        {
            e.ChangePageTag(Title);
            e.ClearContent();
            startRewardButton = e.AddButton(DrawButton, Roll);
            rewardObj = e.AddButton("", (Action?)null);
            if (rewardObj != null) rewardObj.button.interactable = false;
            OpenRewardsPage();
        }, false);
    }

    /// <summary>Hides the won item and asks for the day; the reply turns the draw button on unless today's draw is made.</summary>
    public void OpenRewardsPage()
    {
        if (rewardObj != null) rewardObj.active = false;
        if (startRewardButton != null) startRewardButton.button.interactable = false;
        GetRequest(LocalChallengeServer.DayPath, text =>
        {
            if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var day))
            {
                _engine.Log.LogWarning("The server's day \"{Text}\" is not a whole number.", text.Length > 40 ? text[..40] : text);
                return;
            }
            rewardDaily = day;
            if (startRewardButton != null) startRewardButton.button.interactable = _engine.Settings.RewardDay != day;
        });
    }

    /// <summary>The panel's GET: the engine's routine without a result handler.</summary>
    public void GetRequest(string uri, Action<string> action) => _engine.GetRequest(uri, action, null);

    /// <summary>
    /// Today's draw: the pool is every droppable asset record; below 60 on a draw to 100 only the common ones and
    /// the generic items stay. The won item joins the inventory as the player's own, the day's gems are credited,
    /// the day is saved and the button goes off.
    /// </summary>
    public void Roll()
    {
        var e = _engine;
        if (startRewardButton is { button.interactable: false }) return;
        var pool = e.Content.LoadAll<GameAsset>("Assets").Where(a => a.dropRarity != GameAsset.DropRarity.Undroppable && e.InItsYears(a)).ToList();
        if (e.Random.Range(0f, 100f) < 60f)
            pool = pool.Where(a => a.dropRarity == GameAsset.DropRarity.Common || a.AssetType() == "Generic").ToList();
        if (rewardObj != null) rewardObj.active = true;
        GrowIn();
        int index = pool.Count > 0 ? e.Random.Range(0, pool.Count) : -1;
        LastWon = null;
        if (index >= 0)
        {
            var record = pool[index];
            LastWon = record;
            rewardText = WonPrefix + record.interactableName;
            rewardIcon = record.icon;
            e.player.inventory.Add(record.NewOwnedItem());
            if (e.gameSettings?.dailyRewardGems is > 0 and var gems) e.RedeemTkns(-gems);
        }
        else
        {
            rewardText = "";
            rewardIcon = "";
            e.Log.LogWarning("The daily reward has nothing to draw from.");
        }
        if (rewardObj != null)
        {
            rewardObj.buttonText = rewardText;
            rewardObj.buttonIcon = rewardIcon;
            rewardObj.buttonIconPanel = rewardIcon.Length > 0;
        }
        e.Settings.Write(GameSettingsFile.RewardDaily, rewardDaily);
        if (startRewardButton != null) startRewardButton.button.interactable = false;
    }

    /// <summary>Forgets the day of the last draw, so that today can be drawn again (a developer's aid: debug level Full only).</summary>
    public void ForgetTodaysDraw()
    {
        if (_engine.debugMode != DebugMode.Full) return;
        _engine.Settings.Delete(GameSettingsFile.RewardDaily);
        _engine.Log.LogWarning("The daily reward's day was forgotten.");
        OpenRewardsPage();
    }

    private void GrowIn()
    {
        RewardScale = 0;
        _engine.Scheduler.Cancel(this);
        _engine.Scheduler.Start(this, Grow());
    }

    private IEnumerator Grow()
    {
        for (float t = 0; t < GrowSeconds; t += Scheduler.FrameSeconds)
        {
            RewardScale = t / GrowSeconds;
            yield return null;
        }
        RewardScale = 1;
    }
}
