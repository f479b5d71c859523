/*
 * Loads the shipped records through the content library and checks minimum counts, unique
 * identifiers and links, then runs the scripts of actions and usable assets on a live engine. The
 * action test gets one case per YAML file, so a new action is covered as soon as its file exists.
 * Load problems gather in Content.Errors and script problems in Log.Errors, which is why tests
 * check the first after loading and the second after running.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests;

/// <summary>The records this game ships: they load, their scripts run, and they hold enough to play with.</summary>
public class ShippedContentTests
{
    [Fact]
    public void Default_settings_load_with_every_colour_choice_and_design()
    {
        using var game = new TestGame();
        var s = game.Content.Load<GameSettings>("", GameSettings.RecordName);
        Assert.NotNull(s);
        Assert.Empty(game.Content.Errors);
        Assert.True(s!.skinPalettes.Count >= 6);
        Assert.All(s.skinPalettes, p => Assert.True(p.colorPalette.Count >= 3));
        Assert.True(s.eyeColors.Count >= 6);
        Assert.True(s.hairColors.Count >= 8);
        Assert.True(s.dyedHairColors.Count >= 6);
        Assert.True(s.gameThemes.Count >= 4);
        Assert.All(s.gameThemes, t => Assert.True(t.colors.Length >= 5 && t.paletteName.Length > 0));
        Assert.True(s.houseDesigns.Count >= 4);
        // Equal counts before and after Distinct mean that no two designs share a name, so a
        // lookup by name has one possible answer.
        Assert.Equal(s.houseDesigns.Count, s.houseDesigns.Select(d => d.name).Distinct().Count());
        // The lookup is given a longer key, "lroom_lwhitewall", and must still find the design
        // named "lwhitewall".
        Assert.Equal("lwhitewall", s.HouseDesign("lroom_lwhitewall")?.name);
        // All three colour lists are flattened into one, and each colour must be fully opaque.
        Assert.All(new[] { s.eyeColors, s.hairColors, s.dyedHairColors }.SelectMany(c => c), c => Assert.Equal(1f, c.a));
    }

    public static IEnumerable<object[]> ActionNames()
    {
        var dir = Path.Combine(ContentLibrary.DefaultRoot, "Actions");
        // Every action, those in subfolders (careers, crime, prison, the café, talk) too: "Crime/Pickpocket".
        return Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories)
            .Select(f => new object[] { Path.ChangeExtension(Path.GetRelativePath(dir, f), null).Replace('\\', '/') });
    }

    [Fact]
    public void Actions_cover_every_age_limit_kind_and_link_their_connected_actions()
    {
        using var game = new TestGame();
        var actions = game.Content.LoadAll<GameAction>("Actions");
        Assert.Empty(game.Content.Errors);
        Assert.True(actions.Count >= 25);
        // Both sides are sorted and the right one is made distinct, so this fails when an enum
        // value is used by no action; adding a value to the enum calls for a shipped action that
        // uses it.
        Assert.Equal(Enum.GetValues<GameAction.AgeLimit>().OrderBy(x => x), actions.Select(a => a.ageLimitType).Distinct().OrderBy(x => x));
        Assert.Contains(actions, a => !a.expendsEnergy);
        Assert.All(actions, a => Assert.False(string.IsNullOrEmpty(a.actionName)));
        var argue = actions.Single(a => a.name == "Argue");
        // The sequence is compared in order, so swapping the two connected actions in the record
        // fails as well.
        Assert.Equal(new[] { "Make Up", "Storm Out" }, argue.connectedActions.Select(c => c.actionName));
    }

    [Theory]
    [MemberData(nameof(ActionNames))]
    public void Every_action_runs_without_an_error_at_an_age_it_allows(string name)
    {
        using var game = new TestGame();
        var action = game.Content.Load<GameAction>("Actions", name)!;
        // As in the game, a life has its world: amounts are written in its money.
        game.Engine.AttachWorld(new CountrySimulator(game.Engine));
        // A range of 0 to 0 is treated as no limit and gives 30; otherwise the whole-number
        // midpoint is used, so 13 to 18 gives 15.
        int Age(int[] r) => r[0] == 0 && r[1] == 0 ? 30 : (r[0] + r[1]) / 2;
        game.Engine.player.age = Age(action.ageRange);
        game.Engine.player.firstName = "Robin";
        // Enough in the bank for the shopping actions to have something on offer.
        game.Engine.moneyBank = 2_000_000;
        // Only the Individual kind takes the other person's age from the second range; for the
        // other kinds both people share the player's age.
        var other = new CharacterEntity { firstName = "Sam", age = action.ageLimitType == GameAction.AgeLimit.Individual ? Age(action.ageRange2) : game.Engine.player.age };
        Assert.True(action.AgeTest(other));
        // An action a career lists is pressed on that career's screen, by someone who holds it.
        var career = HeldCareerListing(game, "Actions/" + name);

        for (int i = 0; i < 8; i++)
        {
            game.Engine.energy = 10;
            // An action such as a quit button can end the career it was pressed from, so the
            // player takes it up again before the next of the eight runs.
            if (career != null && !game.Engine.player.careers.Contains(career)) career = HeldCareerListing(game, "Actions/" + name);
            action.RunAction(null, other, 1, career);
            // An action that asks (the shopping lists what is on offer, a new home asks about moving in) is
            // answered with its first choice, each dialog it leads to as well; a game it starts is played out.
            for (int step = 0, presses = 0; step < 600 && (game.Engine.popup.IsOpen || game.Engine.Minigames.IsUp); step++)
            {
                // Each pass moves the clock by 0.1, so the 600 passes allow 60 units of waiting in
                // addition to the 0.5 after each press. The limit turns a dialog or game that
                // never closes into a failed assertion below instead of an endless loop.
                game.Scheduler.Advance(0.1);
                // While a game is being played and no dialog covers it, the pass ends here; once a
                // dialog opens, the lines below answer it.
                if (Orvanta.Tests.Minigames.MinigamePlayer.Step(game.Engine) && !game.Engine.popup.IsOpen) continue;
                if (!game.Engine.popup.IsOpen || !game.Engine.popup.IsInteractable) continue;
                // Three presses are allowed per run. When a fourth dialog is ready the counter
                // stands at 3, the loop stops with it still open, and the check after the loop
                // fails with its text.
                if (presses++ == 3) break;
                Assert.True(game.Engine.popup.buttons[0].Press(), game.Engine.popup.bodyText);
                game.Scheduler.Advance(0.5);
            }
            Assert.False(game.Engine.popup.IsOpen, game.Engine.popup.bodyText);
            Assert.False(game.Engine.Minigames.IsUp, "a game it started never ended");
        }
        Assert.Empty(game.Log.Errors);
        Assert.NotEmpty(game.Engine.LifeLog.Lines);
    }

    /// <summary>
    /// The player joins the first career whose record lists the action (a prisoner's chores, a quit button) and that
    /// career is returned; none when no career lists it.
    /// </summary>
    private static CareerEntity? HeldCareerListing(TestGame game, string actionPath)
    {
        var action = game.Content.Find<GameAction>(actionPath);
        // Matching is by reference, so it depends on the library giving the same object for the
        // path as for the career's own list; separate copies would match no career and the result
        // would be null.
        var record = game.Content.LoadAll<GameCareer>("Careers")
            .FirstOrDefault(c => c.gameActions.Any(a => ReferenceEquals(a, action)));
        if (record == null) return null;
        // A career already held is reused, so calling this again does not join it twice.
        var held = game.Engine.player.GetCareerEntity(record) ?? game.Engine.player.JoinCareer(record, "Eastgate");
        Assert.NotNull(held);
        return held;
    }

    [Fact]
    public void Generic_assets_span_every_rarity_with_unique_identifiers_and_working_use_scripts()
    {
        using var game = new TestGame();
        // GetFiles without a search option stays in the top folder, which leaves out the
        // hairstyles below it; they are loaded separately and join only the identifier checks.
        var assets = Directory.GetFiles(Path.Combine(ContentLibrary.DefaultRoot, "Assets"), "*.yaml")
            .Select(f => game.Content.Load<GameAsset>("Assets", Path.GetFileNameWithoutExtension(f))).ToList();
        var hair = game.Content.LoadAll<GameHairstyle>("Assets/Hairstyles");
        Assert.Empty(game.Content.Errors);
        Assert.True(assets.Count >= 30);
        // IsType demands the exact class, so a record that loads as a derived kind of asset, or
        // not at all, fails here.
        Assert.All(assets, a => Assert.IsType<GameAsset>(a));
        Assert.Equal(Enum.GetValues<GameAsset.DropRarity>().OrderBy(x => x), assets.Select(a => a!.dropRarity).Distinct().OrderBy(x => x));

        var ids = assets.Concat(hair).Select(a => a!.uniqueID).ToList();
        Assert.All(ids, id => Assert.Matches("^[a-zA-Z0-9]{5}$", id));
        // Identifiers must be unique across assets and hairstyles together, not just within each
        // group.
        Assert.Equal(ids.Count, ids.Distinct().Count());

        foreach (var a in assets.Where(a => a!.useScript.Length > 0))
        {
            Assert.False(string.IsNullOrEmpty(a!.useButtonName), a.name);
            // A script that returns nothing, or no result at all, fails too, because the type must
            // be String.
            Assert.Equal(DataType.String, game.Engine.CleanRunScript(a.useScript)?.Type);
        }
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// These lists are the shapes a recipe may name, so a record with a new shape needs its name
    /// added here.
    /// </summary>
    private static readonly string[] HeadShapes = { "buzz", "crop", "quiff", "sidepart", "mohawk", "bob", "shoulder", "long", "ponytail", "bun", "curls", "afro", "braids", "bald" };
    private static readonly string[] FaceShapes = { "stubble", "moustache", "goatee", "chinstrap", "full" };

    [Fact]
    public void Hairstyles_fill_both_generation_folders_and_facial_hair_stays_out_of_them()
    {
        using var game = new TestGame();
        var male = game.Content.LoadAll<GameHairstyle>("Assets/Hairstyles/Male");
        var female = game.Content.LoadAll<GameHairstyle>("Assets/Hairstyles/Female");
        var facial = game.Content.LoadAll<GameFacialHairstyle>("Assets/Hairstyles");
        Assert.Empty(game.Content.Errors);
        Assert.True(male.Count + female.Count >= 12 && male.Count >= 6 && female.Count >= 6);
        Assert.True(facial.Count >= 4);
        Assert.All(male.Concat(female), h =>
        {
            // The exact type is required, so even a facial style that derived from GameHairstyle
            // would be caught in these folders.
            Assert.IsType<GameHairstyle>(h);
            Assert.Contains(h.recipe.shape, HeadShapes);
            Assert.InRange(h.recipe.length, 0f, 1f);
            // The flag and the key must agree both ways: a recipe with a back layer has a key for
            // it, and one without has an empty key.
            Assert.Equal(h.recipe.back, h.BackLayerKey().Length > 0);
        });
        Assert.All(facial, f => Assert.Contains(f.recipe.shape, FaceShapes));
        // Loading the same folder as plain assets and counting the type "Beard" must give the same
        // number, which ties AssetType to the facial class.
        Assert.Equal(facial.Count, game.Content.LoadAll<GameAsset>("Assets/Hairstyles").Count(a => a.AssetType() == "Beard"));
    }
}
