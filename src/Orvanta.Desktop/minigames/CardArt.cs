/*
 * Draws a deck of card pictures once, in the constructor, and hands them out by sprite key. White
 * masks for the card, suits, lattice and lantern come from functions that test or grade single
 * points, and are tinted while being drawn into one render target per key. The key order matters:
 * index 0 is the back, and the rest are read as thirteen ranks for each suit in turn. Textures
 * from Get stay owned here, and Get must not be called after Dispose, which empties the dictionary
 * its fallback relies on.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orvanta.Desktop;

/// <summary>
/// The 53 card pictures of the card table, drawn in code when the table opens: a back with a lattice and a
/// lantern, and 52 faces (corner ranks and pips in the suit's colour; the court cards with a banner and a
/// crest of their own). Keys are the deck's sprite keys ("Cards/back", "Cards/hearts/Q").
/// </summary>
public sealed class CardArt : IDisposable
{
    public const int Width = 128, Height = 180;
    public static readonly Color Red = new(0xC2, 0x2F, 0x3A), Dark = new(0x24, 0x22, 0x33);
    public static readonly Color BackColor = new(0x1F, 0x4E, 0x63), BackLine = new(0x8F, 0xC9, 0xC4);

    private readonly Dictionary<string, RenderTarget2D> _cards = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the masks, which are otherwise only locals of the constructor, so that Dispose can
    /// free them.
    /// </summary>
    private readonly List<Texture2D> _parts = new();

    public CardArt(MinigameScreenKit kit)
    {
        var card = Part(kit.Mask(Width, Height, (x, y) => RoundedRect(x, y, Width, Height, 12, 0), Color.White));
        // The same outline drawn 3 pixels further in; laid over the full card in another colour,
        // it leaves a 3 pixel border.
        var inner = Part(kit.Mask(Width, Height, (x, y) => RoundedRect(x, y, Width, Height, 12, 3), Color.White));
        var pips = new Dictionary<string, Texture2D>();
        foreach (var suit in DeckScript.Suits)
            pips[suit] = Part(kit.Mask(64, 64, (x, y) => Supersample(x, y, 64, (u, v) => InSuit(suit, u, v)), Color.White));
        var lattice = Part(kit.Mask(Width, Height, (x, y) => Lattice(x, y), Color.White));
        var lantern = Part(kit.Mask(64, 64, (x, y) => Supersample(x, y, 64, Lantern), Color.White));
        var rank = kit.Fonts.Title(34);
        var court = kit.Fonts.Title(58);

        var keys = DeckScript.CardSpriteKeys();
        for (int i = 0; i < keys.Count; i++)
        {
            var target = kit.Target(Width, Height);
            // A copy for the lambda, which would otherwise capture the loop variable itself and
            // see its later values.
            int index = i;
            kit.DrawInto(target, Color.Transparent, batch =>
            {
                if (index == 0)
                {
                    batch.Draw(card, Vector2.Zero, new Color(0xF4, 0xEF, 0xE2));
                    batch.Draw(inner, Vector2.Zero, BackColor);
                    batch.Draw(lattice, Vector2.Zero, BackLine * 0.55f);
                    batch.Draw(lantern, new Rectangle(Width / 2 - 30, Height / 2 - 30, 60, 60), new Color(0xF2, 0xC6, 0x5B));
                    return;
                }
                // Index 1 is the first rank of the first suit, 14 gives 13 / 13 = 1 and 13 % 13 =
                // 0, the first rank of the second suit, and 52 gives suit 3, rank 12.
                string suit = DeckScript.Suits[(index - 1) / 13];
                string r = DeckScript.Ranks[(index - 1) % 13];
                var ink = suit is "hearts" or "diamonds" ? Red : Dark;
                batch.Draw(card, Vector2.Zero, new Color(0xB8, 0xB1, 0xA4));
                batch.Draw(inner, Vector2.Zero, new Color(0xFF, 0xFD, 0xF6));
                // the corners: rank and a small pip, top left and bottom right
                var size = rank.MeasureString(r);
                // Centres the text on x = 24 whatever its width, so the two-character "10" lines
                // up with the single letters.
                batch.DrawString(rank, r, new Vector2(12 + 12 - size.X / 2, 6), ink);
                batch.Draw(pips[suit], new Rectangle(13, 44, 20, 20), ink);
                // Centred on x = 104, the mirror of 24 on a card 128 wide; the text stays upright.
                batch.DrawString(rank, r, new Vector2(Width - 24 - size.X / 2, Height - 38 - 24 - 6), ink);
                batch.Draw(pips[suit], new Rectangle(Width - 33, Height - 28, 20, 20), ink);
                DrawCentre(batch, r, pips[suit], ink, court);
            });
            _cards[keys[i]] = target;
        }
    }

    /// <summary>The picture of a sprite key; the back for an unknown key.</summary>
    public Texture2D Get(string key) => _cards.TryGetValue(key, out var t) ? t : _cards["Cards/back"];

    /// <summary>How many card pictures were drawn.</summary>
    public int Count => _cards.Count;

    private static void DrawCentre(SpriteBatch batch, string rank, Texture2D pip, Color ink, SpriteFontBase court)
    {
        // The pips' centres fall in a box from (46, 30) to (82, 150), whose middle is the card's
        // own, (64, 90).
        const int left = 46, top = 30, w = 36, h = 120;
        if (rank is "J" or "Q" or "K")
        {
            var panel = new Rectangle(38, 34, 52, 112);
            // The suit's pip stretched over the banner at 12 percent strength, a tint behind the
            // letter.
            batch.Draw(pip, new Rectangle(panel.X - 4, panel.Y - 2, 60, 116), ink * 0.12f);
            var size = court.MeasureString(rank);
            batch.DrawString(court, rank, new Vector2(64 - size.X / 2, 90 - size.Y / 2 - 6), ink);
            int crest = rank == "K" ? 3 : rank == "Q" ? 2 : 1;
            // Keeps the row centred on x = 64: a king's three pips start at 37, 55 and 73, a
            // queen's two at 46 and 64, a jack's one at 55.
            for (int c = 0; c < crest; c++)
                batch.Draw(pip, new Rectangle(64 - crest * 9 + c * 18, 42, 18, 18), ink);
            return;
        }
        if (rank == "A")
        {
            batch.Draw(pip, new Rectangle(64 - 30, 90 - 30, 60, 60), ink);
            return;
        }
        // J, Q, K and A have returned by now, so the rank has to be a number; other text would
        // throw here.
        int n = int.Parse(rank, System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (px, py) in PipPlaces(n))
        {
            // For the share (1, 0.12) the centre is 46 + 36 = 82 and 30 + 14 = 44, the fraction of
            // 14.4 being cut off; the pip then covers 72 to 92 and 34 to 54.
            int cx = left + (int)(px * w), cy = top + (int)(py * h);
            batch.Draw(pip, new Rectangle(cx - 10, cy - 10, 20, 20), ink);
        }
    }

    /// <summary>Where the pips of a number card stand, as shares of the centre's width and height.</summary>
    public static IEnumerable<(float, float)> PipPlaces(int n)
    {
        var corners = new[] { (0f, 0.12f), (1f, 0.12f), (0f, 0.88f), (1f, 0.88f) };
        var middleSides = new[] { (0f, 0.5f), (1f, 0.5f) };
        var quarterSides = new[] { (0f, 0.37f), (1f, 0.37f), (0f, 0.63f), (1f, 0.63f) };
        // Builds the larger numbers from shared groups plus single pips: 7 is four corners, two
        // middle sides and one above the centre. The default arm serves 10, and also takes numbers
        // outside 2 to 9.
        return n switch
        {
            2 => new[] { (0.5f, 0.12f), (0.5f, 0.88f) },
            3 => new[] { (0.5f, 0.12f), (0.5f, 0.5f), (0.5f, 0.88f) },
            4 => corners,
            5 => corners.Append((0.5f, 0.5f)),
            6 => corners.Concat(middleSides),
            7 => corners.Concat(middleSides).Append((0.5f, 0.31f)),
            8 => corners.Concat(middleSides).Append((0.5f, 0.31f)).Append((0.5f, 0.69f)),
            9 => corners.Concat(quarterSides).Append((0.5f, 0.5f)),
            _ => corners.Concat(quarterSides).Append((0.5f, 0.25f)).Append((0.5f, 0.75f)),
        };
    }

    private Texture2D Part(Texture2D t)
    {
        _parts.Add(t);
        return t;
    }

    private static float RoundedRect(float x, float y, int w, int h, float radius, float inset)
    {
        // Taking the inset off the radius keeps the inner and outer corners concentric, so the
        // border is equally wide around them.
        float r = radius - inset;
        float cx = Math.Clamp(x, inset + r, w - inset - r), cy = Math.Clamp(y, inset + r, h - inset - r);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        // Measured from the nearest point of the rectangle that holds the corner centres. With
        // radius 12 and no inset, (0, 90) gives 12 - 12 + 0.5 = 0.5, an edge pixel half covered;
        // the value is not limited, and the card's middle gives 12.5.
        return r - d + 0.5f;
    }

    private static float Supersample(float x, float y, int size, Func<float, float, bool> inside)
    {
        int hits = 0;
        for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
            {
                // The samples lie 0.125 and 0.375 to either side of the point, then are scaled so
                // that 0 to size becomes -1 to 1. With 4 of the 16 inside, the result is 0.25,
                // which smooths the edge.
                float u = (x - 0.5f + (sx + 0.5f) / 4f) / size * 2f - 1f;
                float v = (y - 0.5f + (sy + 0.5f) / 4f) / size * 2f - 1f;
                if (inside(u, v)) hits++;
            }
        return hits / 16f;
    }

    /// <summary>Whether a point (u right, v down, both -1 to 1) lies inside a suit's shape.</summary>
    public static bool InSuit(string suit, float u, float v) => suit switch
    {
        "diamonds" => MathF.Abs(u) / 0.7f + MathF.Abs(v) / 0.95f <= 1f,
        "hearts" => InHeart(u, v - 0.05f),
        "spades" => InHeart(u, -(v + 0.12f)) || InStem(u, v),
        _ => Circle(u, v, 0f, -0.42f, 0.33f) || Circle(u, v, -0.38f, 0.12f, 0.33f) || Circle(u, v, 0.38f, 0.12f, 0.33f)
             || (MathF.Abs(u) < 0.12f && v > -0.2f && v < 0.35f) || InStem(u, v),
    };

    private static bool InHeart(float u, float v)
    {
        // Scales the point to the curve (x² + y² - 1)³ = x²y³ and turns v over, because v grows
        // downwards and the curve's y upwards. The point (0, 0) becomes y = 0.15 and a = -0.9775,
        // which is inside. Spades pass in a negated v to stand the heart on its head.
        float x = u * 1.25f, y = -v * 1.25f + 0.15f;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }

    /// <summary>
    /// The foot under spades and clubs: its half-width grows from 0.08 at v = 0.35 to 0.41 at v =
    /// 0.95.
    /// </summary>
    private static bool InStem(float u, float v) => v >= 0.35f && v <= 0.95f && MathF.Abs(u) <= 0.08f + (v - 0.35f) * 0.55f;

    private static bool Circle(float u, float v, float cx, float cy, float r) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r;

    /// <summary>The back's lattice: thin diagonal lines both ways inside a margin.</summary>
    private static float Lattice(float x, float y)
    {
        if (x < 10 || x > Width - 10 || y < 10 || y > Height - 10) return 0f;
        // Both are distances within a 16 pixel period, one per diagonal direction. Since % keeps
        // the sign of a negative number, 512, a multiple of 16, lifts x - y above zero without
        // shifting the pattern.
        float a = MathF.Abs(((x + y) % 16f) - 8f), b = MathF.Abs(((x - y + 512f) % 16f) - 8f);
        // Strongest where a or b is 7.2 and gone 1.2 away from it: a = 8 gives 1.2 - 0.8 = 0.4, a
        // = 6 gives 0.
        float line = Math.Max(1.2f - Math.Abs(a - 7.2f), 1.2f - Math.Abs(b - 7.2f));
        // The outer 3 pixels inside the margin are solid and frame the lattice.
        bool edge = x < 13 || x > Width - 13 || y < 13 || y > Height - 13;
        return edge ? 1f : Math.Clamp(line, 0f, 1f);
    }

    /// <summary>The lantern on the back: a round body with a cap and a ring.</summary>
    private static bool Lantern(float u, float v) =>
        (u * u / 0.36f + (v - 0.12f) * (v - 0.12f) / 0.42f <= 1f && !(u * u / 0.12f + (v - 0.12f) * (v - 0.12f) / 0.2f <= 1f && MathF.Abs(u) > 0.05f))
        || (MathF.Abs(u) < 0.42f && v > -0.62f && v < -0.48f)
        || (Circle(u, v, 0, -0.78f, 0.16f) && !Circle(u, v, 0, -0.78f, 0.08f));

    public void Dispose()
    {
        // Frees the finished pictures as well as the masks, so no screen may still draw a texture
        // it got from here.
        foreach (var t in _cards.Values) t.Dispose();
        foreach (var t in _parts) t.Dispose();
        _cards.Clear();
    }
}
