/*
 * Checks the life page's status display and the engine's per-frame work: the wallet text, the
 * gauges, the country flag, the lifting of a leftover blur and the long press on a row. Tests of
 * the engine start one through LifeRig or TestGame, set its fields directly and move it on with
 * Frames, which calls FrameStep at a fixed 60 steps a second. Two tests drive a
 * ColorGradientSlider alone through its own Update. Timers are checked a few frames to either side
 * of their limit, so the expected results depend on how many frames a given time makes.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Ui;

/// <summary>
/// The status bars of the life page as the engine fills them (wallet, gauges, flag) and its per-frame step:
/// the wallet refresh, the blur safety and the long press.
/// </summary>
public class StatusBarTests
{
    /// <summary>
    /// The step length in seconds. The limits below are reached by adding up these steps, so
    /// changing it shifts the frame counts the tests rely on.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Rounds the time to whole frames: 0.2 s is 12, and 0.06 s is 3.6, so 4. The same input goes
    /// into each frame; the default one has nothing held.
    /// </summary>
    private static void Frames(OrvantaEngine e, float seconds, FrameInput input = default)
    {
        int n = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < n; i++) e.FrameStep(Frame, input);
    }

    /// <summary>
    /// The symbol comes before the minus sign, as in "$-1,500", and a balance of exactly 0 is
    /// green, since red starts below zero.
    /// </summary>
    [Theory]
    [InlineData(-1500L, "$", "Money: <color=\"red\">$-1,500</color>")]
    [InlineData(0L, "$", "Money: <color=\"green\">$0</color>")]
    [InlineData(2_500L, "€", "Money: <color=\"green\">€2,500</color>")]
    [InlineData(987_654_321L, "$", "Money: <color=\"green\">$987,654,321</color>")]
    [InlineData(-5L, "¥", "Money: <color=\"red\">¥-5</color>")]
    public void Wallet_text_shows_the_balance_with_the_symbol_green_or_red_in_debt(long balance, string symbol, string expected)
    {
        Assert.Equal(expected, OrvantaEngine.WalletLine(balance, symbol));
    }

    /// <summary>
    /// Page 0 is the life page. The balance is set straight on the field, so it is the frame step
    /// that has to notice the change.
    /// </summary>
    [Fact]
    public void The_wallet_follows_the_balance_on_the_life_page_only()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        Assert.Equal(0, e.currentPage);
        e.moneyBank = -1500;
        Frames(e, Frame);
        Assert.Equal("Money: <color=\"red\">" + e.CountrySim.CurrencySymbol() + "-1,500</color>", e.WalletText);

        // a balance that changes to 0 is drawn too
        e.moneyBank = 0;
        // Zero could be mistaken for "nothing to show", so both the amount and the change back to
        // green are checked.
        Frames(e, Frame);
        Assert.EndsWith("0</color>", e.WalletText);
        Assert.Contains("green", e.WalletText);

        // on another page the wallet waits until the life page shows again
        e.ChangePage(1);
        e.moneyBank = 42;
        // Half a second on another page leaves the old 0 in the text; one frame after the return
        // is enough to show 42.
        Frames(e, 0.5f);
        Assert.EndsWith("0</color>", e.WalletText);
        e.ChangePage(0);
        Frames(e, Frame);
        Assert.EndsWith("42</color>", e.WalletText);
    }

    /// <summary>
    /// Saves a life with known stats, then restarts and reads the display of the new engine, so the
    /// values must come from the save and not from what was drawn before.
    /// </summary>
    [Fact]
    public void A_resumed_life_shows_its_gauges_and_the_flag_of_its_country()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        (e.player.happiness, e.player.health, e.player.fame) = (35, 80, 12);
        e.moneyBank = 0;
        e.SaveConfirm(false, false);
        // Names the save just written as the last one, so the restart below resumes this life. It
        // has to be set before that restart.
        e.Settings.Write(GameSettingsFile.LastSave, OrvantaEngine.FileName());

        var back = rig.Restart();
        // with exactly nothing in the bank the wallet still shows, from the first frame
        Frames(back, Frame);
        Assert.Equal("Money: <color=\"green\">" + back.CountrySim.CurrencySymbol() + "0</color>", back.WalletText);
        Assert.Equal(1f, back.EnergySlider.Fill);
        // Stats run from 0 to 100 and fills from 0 to 1, so a happiness of 35 is a fill of 0.35.
        Assert.Equal((0.35f, 0.80f, 0.12f), (back.HappinessSlider.Fill, back.HealthSlider.Fill, back.FameSlider.Fill));
        Assert.False(string.IsNullOrEmpty(back.currentCountry?.icon));
        Assert.Equal(back.currentCountry!.icon, back.CountryFlag);
        // the gauges are coloured on their way from red to their own colour
        Assert.Equal(ColorGradientSlider.Blend(back.HealthSlider.minColor, back.HealthSlider.maxColor, 0.8f), back.HealthSlider.Color);
    }

    [Fact]
    public void A_season_step_redraws_the_gauges_and_the_wallet()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        // Closes the dialogs left from the start one after another. The rig has to settle after
        // each closing before IsOpen is asked again.
        while (e.popup.IsOpen) { e.popup.ClosePopup(); rig.Settle(); }
        e.moneyBank = 777;
        e.player.fame = 64;
        e.ChangePage(1);  // not the per-frame refresh: the step itself draws them
        // No frame is run after this call, so new values on the display can't come from the frame
        // step.
        e.AgeCharacter(-1);
        Assert.EndsWith("777</color>", e.WalletText.Replace(",", ""));
        // The step may change the stats itself, so the fill is compared with the value after it,
        // held to 0 to 100.
        Assert.Equal(Math.Clamp(e.player.fame, 0, 100) / 100f, e.FameSlider.Fill, 3);
        Assert.Equal(Math.Clamp(e.player.happiness, 0, 100) / 100f, e.HappinessSlider.Fill, 3);
    }

    [Fact]
    public void Every_country_has_a_flag_of_its_own_and_one_without_keeps_the_flag_shown()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var countries = rig.Services.Content.LoadAll<HistoricalCountry>("Countries");
        Assert.Equal(7, countries.Count);
        Assert.All(countries, c => Assert.StartsWith("flag_", c.icon));
        Assert.Equal(countries.Count, countries.Select(c => c.icon).Distinct().Count());

        // A country without an icon must leave this flag in place. The next country is then chosen
        // for having a different icon, or an update that did nothing would pass.
        var shown = e.CountryFlag;
        e.currentCountry = new HistoricalCountry { name = "Nowhere" };
        e.UpdateCountryFlag();
        Assert.Equal(shown, e.CountryFlag);
        e.currentCountry = countries.First(c => c.icon != shown);
        e.UpdateCountryFlag();
        Assert.Equal(e.currentCountry.icon, e.CountryFlag);
    }

    /// <summary>
    /// A rise of 0.01 is too small to punch while 0.1 is enough, and an equal fall shakes instead.
    /// The last case aims past full: 1.40 is held to 1 and still counts as a rise.
    /// </summary>
    public static IEnumerable<object[]> Feedback() => new[]
    {
        // from, to, punches, shakes
        new object[] { 0.50f, 0.51f, false, false },
        new object[] { 0.50f, 0.60f, true, false },
        new object[] { 0.60f, 0.50f, false, true },
        new object[] { 0.50f, 0.50f, false, false },
        new object[] { 0.20f, 1.40f, true, false },
    };

    [Theory]
    [MemberData(nameof(Feedback))]
    public void A_round_gauge_punches_on_a_rise_and_shakes_on_a_fall(float from, float to, bool punches, bool shakes)
    {
        // From black to white the red channel equals the fill, so one number checks both. The
        // false makes it a round gauge.
        var g = new ColorGradientSlider(false, OVColor.Black, OVColor.White);
        g.SetValue(from * 50, 50);
        // Ends whatever the first value set off, so the movement measured below belongs to the
        // second value alone.
        g.CompleteTweens();
        g.SetValue(to * 50, 50);
        Assert.Equal(Math.Clamp(to, 0, 1), g.Fill, 4);
        Assert.Equal(Math.Clamp(to, 0, 1), g.Color.r, 4);

        // The peaks are collected over 60 frames because both movements swing and come back within
        // that second; the final state would not show them.
        float maxScale = 1, maxTurn = 0;
        for (int i = 0; i < 60; i++)
        {
            g.Update(Frame);
            maxScale = MathF.Max(maxScale, MathF.Abs(g.Scale));
            maxTurn = MathF.Max(maxTurn, MathF.Abs(g.Rotation));
        }
        Assert.Equal(punches, maxScale > 1.2f);
        Assert.Equal(shakes, maxTurn > 30f);
        // a second later it is at rest again
        Assert.Equal((1f, 0f, false), (g.Scale, g.Rotation, g.Animating));
    }

    /// <summary>
    /// The step from 40 to 40.5 is too small to start a movement, yet it ends the running shake and
    /// brings the rotation back to 0. A bar differs from a round gauge in two ways: it ignores the
    /// maximum passed in, so 50 of 200 is 0.25, and it moves on a change but not when the same
    /// value is set again.
    /// </summary>
    [Fact]
    public void A_new_value_ends_the_running_shake_and_a_bar_punches_whenever_it_changes()
    {
        var g = new ColorGradientSlider(false, OVColor.Black, OVColor.White);
        g.SetValue(80, 100);
        g.CompleteTweens();
        g.SetValue(40, 100);
        for (int i = 0; i < 5; i++) g.Update(Frame);
        Assert.NotEqual(0f, g.Rotation);
        g.SetValue(40.5f, 100);
        Assert.Equal((0f, false), (g.Rotation, g.Animating));

        var bar = new ColorGradientSlider(true, OVColor.Black, OVColor.White) { maxValue = 200 };
        bar.SetValue(50, 999);        // the bar keeps its own maximum
        Assert.Equal(0.25f, bar.Fill);
        Assert.True(bar.Animating);
        bar.CompleteTweens();
        bar.SetValue(50, 200);
        Assert.False(bar.Animating);
        bar.value = -10;              // held at the empty end
        Assert.Equal((0f, 0f), (bar.Fill, bar.Color.r));
    }

    /// <summary>
    /// The first 12 frames make 0.2 s and keep the blur. Four more make 16 frames, about 0.267 s,
    /// which is past the quarter second.
    /// </summary>
    [Fact]
    public void A_blur_left_on_without_a_dialog_is_lifted_after_a_quarter_second()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        while (e.popup.IsOpen) { e.popup.ClosePopup(); rig.Settle(); }
        e.SetBlur(true);
        Frames(e, 0.2f);
        Assert.True(e.BlurOn);
        Frames(e, 0.06f);
        Assert.False(e.BlurOn);

        // not while a shop or another scene is on top
        e.SceneOrShopOnTop = true;
        e.SetBlur(true);
        // A full second is four times the limit, so the blur stays because of the flag and not for
        // lack of time.
        Frames(e, 1f);
        Assert.True(e.BlurOn);
        e.SceneOrShopOnTop = false;
        Frames(e, 0.3f);
        Assert.False(e.BlurOn);
    }

    /// <summary>
    /// A dialog that is up and visible holds the blur for as long as it likes. If it is up but
    /// faded, the same quarter second runs: nothing after 12 frames, one reopening within 16, and
    /// the blur stays on for the dialog coming back.
    /// </summary>
    [Fact]
    public void A_dialog_up_but_faded_out_is_opened_again_and_a_shown_one_keeps_its_blur()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        while (e.popup.IsOpen) { e.popup.ClosePopup(); rig.Settle(); }
        int reopened = 0;
        e.DialogReopenRequested += () => reopened++;
        e.OpenPopup("Hello", false);
        rig.Settle();
        Frames(e, 1f);
        Assert.True(e.BlurOn);
        Assert.Equal(0, reopened);

        Frames(e, 0.2f, new FrameInput(DialogFaded: true));
        Assert.Equal(0, reopened);
        Frames(e, 4 * Frame, new FrameInput(DialogFaded: true));
        Assert.Equal(1, reopened);
        Assert.True(e.BlurOn);
        // A timer of at most three frames shows that it started over at the reopening. Without
        // that restart the reopening would be asked for again on the next frame.
        Assert.InRange(e.BlurFixTimer, 0f, 3 * Frame);
    }

    public static IEnumerable<object[]> Holds() => new[]
    {
        // what happens: seconds held, pointer moved by (pixels), by key, the row can take the prompt, prompts opened, still held
        new object[] { 0.9f, 0f, false, true, 0, true },
        new object[] { 1.0f, 0f, false, true, 1, true },
        new object[] { 3.5f, 0f, false, true, 1, true },      // once a press, however long
        new object[] { 0.5f, 8f, false, true, 0, false },     // a drag of 8 px cancels
        new object[] { 1.5f, 7f, false, true, 1, true },
        new object[] { 1.0f, 0f, false, false, 0, false },    // a row that cannot take it lets go at once
        new object[] { 1.0f, 0f, true, true, 1, true },       // Enter held on the focused row
        new object[] { 1.0f, 30f, true, true, 1, true },      // the pointer does not move a key's hold
    };

    /// <summary>
    /// The prompt opens at 1.0 s and not at 0.9 s, once per press. A pointer hold bears 7 px of
    /// movement and is dropped at 8 px, while a key's hold ignores 30 px. A row that can't take the
    /// prompt loses the hold without opening anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holds))]
    public void A_row_held_a_second_opens_its_prompt_once(float seconds, float moved, bool byKey, bool allowed, int prompts, bool stillHeld)
    {
        using var game = new TestGame();
        var e = game.Engine;
        var row = new InteractiveButton { buttonText = "Read a book" };
        int opened = 0;
        e.BeginHold(row, byKey ? LongPress.Source.Key : LongPress.Source.Pointer, 100, 200, () => allowed, () => opened++);
        // The hold began at 100, 200, so the moved distance lies on the y axis alone. Just the
        // input that started the hold is reported as down.
        var input = new FrameInput(100, 200 + moved, PointerHeld: !byKey, EnterHeld: byKey);
        Frames(e, seconds, input);
        Assert.Equal(prompts, opened);
        Assert.Equal(stillHeld, e.holdButton == row);

        // the release lets go; the view still knows the press opened the prompt
        Frames(e, Frame, input with { PointerHeld = false, EnterHeld = false });
        Assert.Null(e.holdButton);
        Assert.Equal(0f, e.holdTimer);
        // Letting go clears the row and the timer but not this flag, so the view can still tell a
        // long press from a click after the release.
        Assert.Equal(prompts > 0, e.Hold.OpenedPrompt);
    }

    /// <summary>
    /// Two holds of 0.6 s add up to 1.2 s, so a timer carried over the release would open the
    /// prompt. The right click then opens without waiting and ends the hold still running; it
    /// returns false and opens nothing when the row can't take the prompt.
    /// </summary>
    [Fact]
    public void A_hold_released_and_pressed_again_counts_from_zero_and_a_right_click_opens_at_once()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var row = new InteractiveButton();
        int opened = 0;
        var held = new FrameInput(10, 10, PointerHeld: true);
        e.BeginHold(row, LongPress.Source.Pointer, 10, 10, () => true, () => opened++);
        Frames(e, 0.6f, held);
        Frames(e, Frame, held with { PointerHeld = false });
        e.BeginHold(row, LongPress.Source.Pointer, 10, 10, () => true, () => opened++);
        Frames(e, 0.6f, held);
        Assert.Equal(0, opened);

        Assert.True(e.RightClickRow(row, () => true, () => opened++));
        Assert.Equal(1, opened);
        Assert.Null(e.holdButton);
        Assert.False(e.RightClickRow(row, () => false, () => opened++));
        Assert.Equal(1, opened);
    }
}
