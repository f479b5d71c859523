/*
 * Shows and drives a card game whose rules and state live in the table model; the screen keeps
 * only widgets, textures and the sparks in flight. The constructor builds them once, and each
 * Update copies the model into the labels and buttons and then redraws the table into one render
 * target, which sits behind the other widgets. Input goes the other way: buttons and keys call the
 * model, and the result shows at a later Update. Cards and sparks are both placed by the
 * scheduler's game time, so the two must keep using that clock.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The casino's card table: the felt with the deck and both hands (the cards fly, turn and fan as the model moves
/// them), the cash label and the energy bar at the top, each hand's score line, the bet selector and the buttons
/// Deal (D), Hit (H), Stand (S) and Leave (Escape; between rounds only). Left and Right step the bet.
/// </summary>
[MinigameScreen(PlayingCardsMinigame.SceneName)]
public sealed class BlackjackScreen : IMinigameScreen
{
    public const int CardWidth = 64, CardHeight = 90;
    /// <summary>
    /// The canvas point where the model's (0, 0) lands. Changing it moves the deck and the cards,
    /// but not the oval, the labels or the sparks, which have canvas coordinates of their own.
    /// </summary>
    public static readonly Vector2 PlayArea = new(270, 430);
    public static readonly Color Felt = new(0x17, 0x4D, 0x3A), FeltLight = new(0x1F, 0x66, 0x4B), Rim = new(0xC9, 0xA2, 0x4E);

    private readonly MinigameScreenContext _context;
    private readonly PlayingCardsMinigame _table;
    private readonly MinigameScreenKit _kit;
    private readonly CardArt _cards;
    private readonly RenderTarget2D _picture;
    private readonly Texture2D _felt, _rim, _spark;
    private readonly Panel _root = new();
    /// <summary>
    /// Start time and centre of each burst: Refresh adds them, DrawPicture drops them once they are
    /// older than 0.5.
    /// </summary>
    private readonly List<(double at, Vector2 where)> _sparks = new();
    private int _sparksSeen;

    public Label CashLabel { get; }
    public Label PlayerScore { get; }
    public Label DealerScore { get; }
    public Label BetLabel { get; }
    public Button DealButton { get; }
    public Button HitButton { get; }
    public Button StandButton { get; }
    public Button LeaveButton { get; }
    public Button BetDown { get; }
    public Button BetUp { get; }
    public FillBarView EnergyBar { get; }
    public Widget Root => _root;

    /// <summary>The card pictures drawn for this table.</summary>
    public CardArt Cards => _cards;

    public BlackjackScreen(MinigameScreenContext context)
    {
        _context = context;
        _table = context.Game<PlayingCardsMinigame>();
        _kit = new MinigameScreenKit(context);
        _cards = new CardArt(_kit);
        _picture = _kit.Target(LogicalScreen.Width, LogicalScreen.Height);
        // The felt stops hard where Oval reaches 1; the rim drawn over it is strongest just there
        // and covers the jagged edge.
        _felt = _kit.Mask(LogicalScreen.Width, LogicalScreen.Height, (x, y) => Oval(x, y) < 1f ? 1f : 0f, FeltLight);
        // Full strength on the oval's line, reaching 0 when Oval differs from 1 by 1/160. That is
        // about 1.6 pixels to either side at the left and right ends (252 / 160) and 2.1 at the
        // top and bottom (335 / 160).
        _rim = _kit.Mask(LogicalScreen.Width, LogicalScreen.Height, (x, y) => 1f - MathF.Abs(Oval(x, y) - 1f) * 160f, Rim);
        _spark = _kit.Disc(14, new Color(0xFF, 0xE0, 0x6A));
        // Starts from the model's present count, so plays from before this screen opened set off
        // no burst.
        _sparksSeen = _table.energyParticle.timesPlayed;

        // Goes in first so that the labels and buttons added later are drawn on top of it.
        _root.Widgets.Add(new TextureView { Texture = _picture, Width = LogicalScreen.Width, Height = LogicalScreen.Height });

        _root.Widgets.Add(_kit.Title("TableTitle", "The Lantern Room", 22));
        CashLabel = _kit.Place("CashLabel", "", 16, new Color(0xF2, 0xE6, 0xC4), 18, 14);
        _root.Widgets.Add(CashLabel);

        _root.Widgets.Add(_kit.Place("EnergyText", "Energy", 14, UiTheme.HeaderText, 400, 14));
        EnergyBar = new FillBarView(_table.energyBar, context.Theme, new Color(0x6F, 0xD0, 0x8C)) { Width = 120, Height = 14 };
        _root.Widgets.Add(MinigameScreenKit.At(EnergyBar, 400, 40));

        _root.Widgets.Add(_kit.Place("DealerTag", "Dealer", 18, new Color(0xC9, 0xE8, 0xD6), 60, 196, title: true));
        _root.Widgets.Add(_kit.Place("PlayerTag", "You", 18, new Color(0xC9, 0xE8, 0xD6), 60, 520, title: true));
        DealerScore = _kit.Place("DealerScore", "", 20, Color.White, 60, 340, 420);
        PlayerScore = _kit.Place("PlayerScore", "", 20, Color.White, 60, 664, 420);
        _root.Widgets.Add(DealerScore);
        _root.Widgets.Add(PlayerScore);

        BetDown = _kit.Button("BetDown", "<", UiTheme.Choice, () => _table.selectionSlider.Previous(), 58, 50, 26);
        BetUp = _kit.Button("BetUp", ">", UiTheme.Choice, () => _table.selectionSlider.Next(), 58, 50, 26);
        BetLabel = _kit.Place("BetLabel", "", 24, Color.White, 170, 762, 200, title: true);
        _root.Widgets.Add(MinigameScreenKit.At(BetDown, 120, 752));
        _root.Widgets.Add(BetLabel);
        _root.Widgets.Add(MinigameScreenKit.At(BetUp, 362, 752));

        DealButton = _kit.Button("DealButton", "Deal", UiTheme.Accent, _table.StartCardGame);
        HitButton = _kit.Button("HitButton", "Hit", UiTheme.DialogButton, _table.BlackjackHit);
        StandButton = _kit.Button("StandButton", "Stand", UiTheme.DialogButton, _table.BlackjackStand);
        LeaveButton = _kit.Button("LeaveButton", "Leave", UiTheme.Choice, _table.LeaveTable);
        // The four buttons start at x = 14, 144, 274 and 404.
        int x = 14;
        foreach (var b in new[] { DealButton, HitButton, StandButton, LeaveButton })
        {
            _root.Widgets.Add(MinigameScreenKit.At(b, x, 840));
            x += 130;
        }
        // Fills the empty labels and sets the button states before the first Update.
        Refresh();
    }

    public void Update(float deltaSeconds)
    {
        // Refresh comes first so that a burst it adds is already drawn in this same update.
        Refresh();
        DrawPicture();
    }

    public void HandleKeys(KeyboardState keys, KeyboardState last)
    {
        // True only in the update where the key goes down, so holding a key acts once.
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !last.IsKeyDown(k);
        if (Pressed(Keys.D)) _context.Press(_table.StartCardGame);
        if (Pressed(Keys.H)) _context.Press(_table.BlackjackHit);
        if (Pressed(Keys.S)) _context.Press(_table.BlackjackStand);
        if (Pressed(Keys.Escape)) _context.Press(_table.LeaveTable);
        if (Pressed(Keys.Left)) _context.Press(_table.selectionSlider.Previous);
        if (Pressed(Keys.Right)) _context.Press(_table.selectionSlider.Next);
        if (Pressed(Keys.Space)) _context.Press(_table.DebugDeal);
    }

    /// <summary>The labels and the buttons' states from the model.</summary>
    private void Refresh()
    {
        MinigameScreenKit.SetText(CashLabel, _table.moneyText, 16);
        // A hidden panel may still hold text, so its active flag decides; an empty string clears
        // the last score.
        MinigameScreenKit.SetText(PlayerScore, _table.playerScorePanel.active ? _table.playerScorePanel.text : "", 20);
        MinigameScreenKit.SetText(DealerScore, _table.dealerScorePanel.active ? _table.dealerScorePanel.text : "", 20);
        string symbol = CountrySimulator.Country?.CurrencySymbol() ?? "$";
        MinigameScreenKit.SetText(BetLabel, "Bet: " + symbol + _table.selectionSlider.CurrentText(), 24);
        bool round = _table.isPlaying;
        DealButton.Enabled = !round;
        // Hit also waits for the model's timer to run out, while Stand needs only the player's
        // turn and no cards being dealt.
        HitButton.Enabled = round && !_table.dealerTurn && !_table.Dealing && _table.waitTimer <= 0;
        StandButton.Enabled = round && !_table.dealerTurn && !_table.Dealing;
        LeaveButton.Enabled = !round;
        BetDown.Enabled = BetUp.Enabled = !round;
        // Compares counts instead of listening for an event: several plays between two refreshes
        // give a single burst.
        if (_table.energyParticle.timesPlayed != _sparksSeen)
        {
            _sparksSeen = _table.energyParticle.timesPlayed;
            // The middle of the energy bar: 400 + 120 / 2 and 40 + 14 / 2.
            _sparks.Add((_table.Scheduler.GameTime, new Vector2(460, 47)));
        }
    }

    /// <summary>The felt, the deck and every card where the model has it now.</summary>
    private void DrawPicture()
    {
        double now = _table.Scheduler.GameTime;
        _kit.DrawInto(_picture, Felt, batch =>
        {
            batch.Draw(_felt, Vector2.Zero, Color.White);
            batch.Draw(_rim, Vector2.Zero, Color.White);
            var deck = Screen(_table.deck.position);
            var back = _cards.Get(_table.deck.cardSprites[0]);
            // Draws four backs from the farthest to the nearest, offset (6, -6) down to (0, 0), so
            // the top card lies exactly on the deck's position.
            for (int i = 3; i >= 0; i--)
                DrawCard(batch, back, deck + new Vector2(i * 2, -i * 2), DeckScript.DeckTurn * MathF.PI / 180f);
            // Walks a copy of the list, so a change to the model's list during the loop cannot
            // break the enumeration.
            foreach (var card in _table.deck.cardsInPlay.ToList())
            {
                if (card.destroyed) continue;
                DrawCard(batch, _cards.Get(card.image), Screen(card.PositionAt(now)), card.RotationAt(now) * MathF.PI / 180f);
            }
            // Must run before the loop below: it keeps t at 1 or less, and so the opacity 1 - t
            // from going negative.
            _sparks.RemoveAll(s => now - s.at > 0.5);
            foreach (var (at, where) in _sparks)
            {
                float t = (float)((now - at) / 0.5);
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.Tau / 6f;
                    // The six sparks stand 60 degrees apart and fly outwards from radius 8 to 38.
                    // At age 0.25, t is 0.5, the radius is 23 and the opacity is half.
                    var p = where + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (8 + 30 * t);
                    batch.Draw(_spark, p - new Vector2(7, 7), Color.White * (1 - t));
                }
            }
        });
    }

    /// <summary>
    /// The origin is in texture pixels, so the card turns about its middle and that middle lands on
    /// the given point. The scale is 64 / 128 across and 90 / 180 down, 0.5 both ways; changing one
    /// size alone would distort the cards.
    /// </summary>
    private static void DrawCard(SpriteBatch batch, Texture2D texture, Vector2 centre, float radians) =>
        batch.Draw(texture, centre, null, Color.White, radians, new Vector2(CardArt.Width / 2f, CardArt.Height / 2f),
            new Vector2(CardWidth / (float)CardArt.Width, CardHeight / (float)CardArt.Height), SpriteEffects.None, 0f);

    /// <summary>A point of the play area on the canvas.</summary>
    public static Vector2 Screen(System.Numerics.Vector3 p) => PlayArea + new Vector2(p.X, p.Y);

    /// <summary>Where a canvas point lies against the table's oval: below 1 inside it, 1 on its rim.</summary>
    private static float Oval(float x, float y)
    {
        // Offsets from the centre (270, 455) divided by the half-axes 252 and 335. The point (522,
        // 455) gives u = 1, v = 0 and so 1, on the rim; (396, 455) gives 0.5, halfway out.
        float u = (x - 270f) / 252f, v = (y - 455f) / 335f;
        return MathF.Sqrt(u * u + v * v);
    }

    public void Dispose()
    {
        _cards.Dispose();
        _picture.Dispose();
        _felt.Dispose();
        _rim.Dispose();
        _spark.Dispose();
    }
}
