using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// Deaths: the player's ("Rest In Peace!" and the ways on) and everyone else's (workplaces, houses, the
// graveyard, inheritance and the orphanage).
public partial class OrvantaEngine
{
    /// <summary>The heirs offered in the death dialog and the one chosen; the first is chosen at first.</summary>
    [MoonSharpHidden] public List<CharacterEntity> deathHeirChoices = new();
    [MoonSharpHidden] public CharacterEntity? deathChosenHeir;

    /// <summary>Chooses the heir at that position of the death dialog's list.</summary>
    [MoonSharpHidden]
    public void ChooseDeathHeir(int index)
    {
        if (index < 0 || index >= deathHeirChoices.Count) return;
        deathChosenHeir = deathHeirChoices[index];
        _heirChosen = true;
    }

    /// <summary>Whether an heir was chosen before "Continue as child" was pressed; without a choice, several children are asked about.</summary>
    private bool _heirChosen;

    public const string HeirPickerTitle = "Who Carries On?";

    /// <summary>
    /// With more than one child to go on as and none chosen yet, a dialog lists them (name and age) to pick
    /// from, with a new life as the way out; with one, that child goes on at once.
    /// </summary>
    internal void ContinueAsOneOf(IReadOnlyList<CharacterEntity> children, CharacterEntity? chosen, bool chosenByPlayer, Action<CharacterEntity> goOn)
    {
        if (children.Count == 0) return;
        if (children.Count == 1 || (chosenByPlayer && chosen != null))
        {
            goOn(chosen ?? children[0]);
            return;
        }
        ShowHeirPicker(children, goOn, 0);
    }

    /// <summary>The most buttons the heir picker shows at once, so the last of them stays on the screen.</summary>
    public const int MaxChoiceButtons = 9;

    public const string MoreButton = "More…";

    private readonly record struct ChoiceButton(string Text, Action Press, string Color = "");

    /// <summary>
    /// Adds a list of buttons and the buttons that always show. A list too long for the screen is shown a page
    /// at a time with a "More…" button that opens the next page (after the last, the first).
    /// </summary>
    private void AddPaged(IReadOnlyList<ChoiceButton> items, int page, Action<int> showPage, params ChoiceButton[] always)
    {
        int room = MaxChoiceButtons - always.Length;
        IEnumerable<ChoiceButton> shown = items;
        bool paged = items.Count > room;
        int pages = 1;
        if (paged)
        {
            int per = Math.Max(1, room - 1);
            pages = (items.Count + per - 1) / per;
            page = ((page % pages) + pages) % pages;
            shown = items.Skip(page * per).Take(per);
        }
        foreach (var b in shown) popup.AddButton(b.Text, b.Press, b.Color);
        if (paged)
        {
            int next = page + 1;
            popup.AddButton(string.Create(CultureInfo.InvariantCulture, $"{MoreButton} ({page + 1} of {pages})"), () => showPage(next), "4a437e");
        }
        foreach (var b in always) popup.AddButton(b.Text, b.Press, b.Color);
    }

    private void ShowHeirPicker(IReadOnlyList<CharacterEntity> children, Action<CharacterEntity> goOn, int page)
    {
        OpenPopup(HeirPickerTitle, "Your family goes on", true);
        PopupText("Which of your children will you go on living as?");
        popup.ShowCloseButton(false);
        var items = children.Select(c => new ChoiceButton(string.Create(CultureInfo.InvariantCulture, $"{c.ShownName()} (Age {c.age})"), () => goOn(c))).ToList();
        AddPaged(items, page, next => ShowHeirPicker(children, goOn, next), new ChoiceButton("Start a new life instead", OpenNewLifePrompt, "6b7280"));
    }

    internal void PlayerDied(string? deathreason)
    {
        var p = player;
        p.health = 0;
        string cause;
        if (p.newSkills.Any(s => s.name == "deathyear") && p.GetSkill("deathreason", false) is { Type: DataType.String } kept)
        {
            // A player who died already (a reloaded life, the age button pressed again) keeps the cause and year.
            cause = kept.String;
        }
        else
        {
            cause = string.IsNullOrEmpty(deathreason) ? "You died to natural causes." : deathreason;
            // A broken heart is a cause only for a death that was not given one.
            if (string.IsNullOrEmpty(deathreason) && p.happiness < 0 && Random.Range(0, 100) >= 46)
                cause = "You died of a broken heart.";
            p.SetSkill("deathreason", DynValue.NewString(cause));
            p.SetSkill("deathyear", currentYear);
        }
        // Saved after the cause and year are set, so that a reloaded dead life still knows them.
        SaveLifeAtDeath();
        ClearQueueAtDeath();

        OpenPopup("Rest In Peace!", "You have passed away.", true);
        ShowPopupPortrait(p);
        PopupText(p.ShownName() + ": age " + Wording.Quantity(p.age, "year") + " old.\n" + cause + "\n\nNet Worth: "
                  + MoneyText(moneyBank) + "\nKarma Score: " + karma.ToString(CultureInfo.InvariantCulture));
        popup.ShowCloseButton(false);

        bool submitted = ScoreSubmitted();
        if (currentChallenge != null)
        {
            popup.AddButton("Reload Main Game", ReloadMainGame);
            if (!submitted) popup.AddButton("Submit to Leaderboard", () => ConfirmLeaderboard(true));
            popup.AddButton("Restart challenge", RestartChallenge);
            return;
        }

        deathHeirChoices = friendships.Where(f => f != null && !f.IsDead() && (f.type?.name == "Child" || f.relationshipType == "Child")).ToList();
        deathChosenHeir = deathHeirChoices.FirstOrDefault();
        _heirChosen = false;
        if (deathHeirChoices.Count > 0 && !submitted)
        {
            popup.AddButton("Continue as child", () =>
                ContinueAsOneOf(deathHeirChoices, deathChosenHeir, _heirChosen, ContinueAsChildAtDeath));
        }
        popup.AddButton("New life", OpenNewLifePrompt);
        if (!submitted) popup.AddButton("Submit to Leaderboard", () => ConfirmLeaderboard(false));
    }

    /// <summary>Every text shown for a choice of heir: full name and age.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<string> DeathHeirTexts() =>
        deathHeirChoices.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.ShownName()} (Age {c.age})")).ToList();

    private bool ScoreSubmitted()
    {
        var v = player.GetSkill("scoresubmitted", false);
        return !(v.Type == DataType.Number && v.Number == 0);
    }

    private void ConfirmLeaderboard(bool inChallenge)
    {
        OpenPopup("Leaderboard", "", false);
        popup.ShowCloseButton(false);
        if (inChallenge)
        {
            PopupText("Are you sure you would like to submit this life to the leaderboards?");
            popup.AddButton("Submit", () =>
                ScoreSubmittedDialog(StoreRecords.SubmitLeaderboard(this, currentChallenge?.challengeName ?? ""), ReloadMainGame));
            popup.AddButton("Reload Main Game", ReloadMainGame);
            popup.AddButton("Restart challenge", RestartChallenge);
        }
        else
        {
            PopupText("Are you sure you would like to submit this life to the leaderboards? You will no longer be able to continue as child from this character if you submit.");
            popup.AddButton("Submit", () =>
                ScoreSubmittedDialog(StoreRecords.SubmitLeaderboard(this, MainLeaderboard), OpenNewLifePrompt));
            popup.AddButton("Never mind", OpenNewLifePrompt);
        }
    }

    public const string ScoreNotKeptTitle = "Score Not Submitted";
    public const string ScoreNotKeptText = "Your score could not be entered on the leaderboards. Nothing was lost: you can try again.";

    private void ScoreSubmittedDialog(bool kept, Action onContinue)
    {
        if (kept)
        {
            OpenPopup("Score Submitted!", "", true);
            PopupText("You have submitted your score to the leaderboards!");
        }
        else
        {
            OpenPopup(ScoreNotKeptTitle, "", true);
            PopupText(ScoreNotKeptText);
        }
        popup.AddButton("Continue", onContinue);
    }

    // ---- Someone else's death ---------------------------------------------------------------------

    internal void PersonDied(CharacterEntity dead)
    {
        if (dead.type?.name?.StartsWith("FriendsFamily", StringComparison.Ordinal) == true)
            friendships.FirstOrDefault(f => f != null && f.knownFamily.Contains(dead))?.knownFamily.Remove(dead);

        var deadName = dead.FullName();
        foreach (var career in player.careers.ToList())
        {
            if (career == null) continue;
            var bossList = career.bosses.Values.ToList();
            for (int i = 0; i < bossList.Count; i++)
                if (bossList[i]?.coworker?.FullName() == deadName) career.ReplaceBoss(i);
            for (int i = 0; i < career.coworkers.Count; i++)
                if (career.coworkers[i]?.coworker?.FullName() == deadName) career.ReplaceCoworker(i);
        }

        if (!friendships.Any(f => ReferenceEquals(f, dead))) return;

        long netWorth = FamilyNetWorth(dead);
        foreach (var house in houses.ToList())
        {
            if (house == null) continue;
            house.KickOccupant(dead);
            if (!house.IsOwner(dead)) continue;
            if (house.owners.Count >= 3)
            {
                house.RemoveOwner(dead);
                if (debugMode != DebugMode.Disabled) Log.LogError("Tried to remove house owner.");
                continue;
            }
            house.RemoveOwner(dead);
            if (house.rental)
            {
                // A rental is given up; the walk goes on, so other houses let the dead person go too.
                if (house.familyHouse) AddText("You have been kicked out of your parent's old rental house.");
                houses.Remove(house);
            }
            else
            {
                AddText("You have inherited your " + dead.relationshipType + "'s home.");
                house.AddOwner(player, false);
                house.familyHouse = false;
            }
        }

        graveyard.Add(dead);
        if (dead.relationshipType is "Mother" or "Father")
        {
            if (dead.relationship > 15)
            {
                moneyBank += netWorth;
                AddText("You have been given " + CurrencySymbol() + OVFunctions.CommaFormat(netWorth)
                        + " in inheritance from your " + dead.relationshipType + ".");
            }
            if (LivingParent() == null && player.age <= 17) player.JoinCareer("Orphanage", "");
        }
        dead.health = 0;
        friendships.RemoveAll(f => ReferenceEquals(f, dead));
    }

    private static readonly string[] ParentWords = { "Mother", "Father", "StepMother", "StepFather", "FosterMother", "FosterFather" };

    /// <summary>A parent, step-parent or foster parent of the player, whoever of them is still alive; none when all are gone.</summary>
    private CharacterEntity? LivingParent() =>
        ParentWords.SelectMany(w => GetRelationshipTypeList(w) ?? Array.Empty<CharacterEntity>())
            .FirstOrDefault(p => !graveyard.Contains(p));

    // ---- What the life's other parts do here --------------------------------------------------------
    // Each of these stands for an operation of another part of the game (saving, the
    // world's money text, new lives and heirs, the family's wealth), kept small until that part is built.

    /// <summary>Called to save the life when the player dies; the saving code sets it.</summary>
    [MoonSharpHidden] public Action? saveLifeHandler;
    /// <summary>Continues the life as the chosen child; none: the child inherits and becomes the player.</summary>
    [MoonSharpHidden] public Action<CharacterEntity>? continueAsChildHandler;
    /// <summary>Opens the new-life prompt.</summary>
    [MoonSharpHidden] public Action? newLifePromptHandler;
    /// <summary>Loads the life named by "lastsave", else starts a random new life.</summary>
    [MoonSharpHidden] public Action? reloadMainGameHandler;
    /// <summary>Deletes the challenge's life file and starts the challenge anew.</summary>
    [MoonSharpHidden] public Action<GameChallenge>? restartChallengeHandler;

    private void SaveLifeAtDeath()
    {
        if (saveLifeHandler != null) saveLifeHandler();
        else SaveConfirm(false, false);
    }

    /// <summary>Nothing queued for this season runs after the player's death.</summary>
    private void ClearQueueAtDeath() => ClearQueuedActions();

    private void ContinueAsChildAtDeath(CharacterEntity child)
    {
        if (continueAsChildHandler != null) continueAsChildHandler(child);
        else OVFunctions.ContinueAsChild(child, true);
    }

    private void OpenNewLifePrompt()
    {
        if (newLifePromptHandler != null) newLifePromptHandler();
        else NewZivePrompt();
        popup.ShowCloseButton(false);
    }

    private void ReloadMainGame()
    {
        if (reloadMainGameHandler != null)
        {
            reloadMainGameHandler();
            return;
        }
        popup.ClosePopup();
        var last = Settings.LastSaveName;
        // An early-access file answers false with its own dialog up; the new life runs behind it.
        if (last.Length > 0 && LoadFile(last, true)) return;
        NewZive(null, null, -1);
    }

    private void RestartChallenge()
    {
        if (currentChallenge is { } challenge)
        {
            if (restartChallengeHandler != null) restartChallengeHandler(challenge);
            else
            {
                Saves.DeleteFile(FileName());
                NewZive(challenge);
            }
        }
        popup.ClosePopup();
    }

    /// <summary>The person's share of the family's wealth: the value of the houses they own and of their items.</summary>
    private long FamilyNetWorth(CharacterEntity person)
    {
        long worth = houses.Where(h => h != null && !h.rental && h.IsOwner(person)).Sum(h => (long)h.value);
        worth += person.inventory.Where(i => i != null).Sum(i => (long)i.value);
        return worth;
    }

    /// <summary>The currency symbol of the current country.</summary>
    private string CurrencySymbol()
    {
        var field = currentCountry?.GetType().GetField("currencyCharacter");
        return field?.GetValue(currentCountry) is string { Length: > 0 } s ? s : "$";
    }

    /// <summary>An amount as the player sees money: the currency symbol and the digits grouped.</summary>
    private string MoneyText(long amount) =>
        amount < 0 ? "-" + CurrencySymbol() + OVFunctions.CommaFormat(-amount) : CurrencySymbol() + OVFunctions.CommaFormat(amount);

    /// <summary>Shows the person's portrait in the dialog; none shows the question mark.</summary>
    [MoonSharpHidden]
    public void ShowPopupPortrait(CharacterEntity? person)
    {
        if (person != null) popup.SetImage(person);
        else popup.SetImage("");
    }
}
