using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// Deaths: the player's ("Rest In Peace!" and the ways on) and everyone else's (workplaces, houses, the
// graveyard, inheritance and the orphanage).
public partial class OrvantaEngine
{
    public const string ContinueAsChildButton = "Continue as child";

    /// <summary>The children a dead player may go on as, in friend order: every friend of the kind or label "Child".</summary>
    private List<CharacterEntity> HeirCandidates() =>
        friendships.Where(f => f != null && !f.IsDead() && (f.type?.name == "Child" || f.relationshipType == "Child")).ToList();

    /// <summary>How a child is named in the choice of heir: full name and age.</summary>
    private static string HeirText(CharacterEntity child) =>
        string.Create(CultureInfo.InvariantCulture, $"{child.ShownName()} (Age {child.age})");

    /// <summary>
    /// The choice of heir on a dead player's dialog: a dropdown of the children, the first chosen, and
    /// "Continue as child", which goes on as the child chosen when it is pressed.
    /// </summary>
    private void AddHeirChoice(List<CharacterEntity> children, Action<CharacterEntity> goOn)
    {
        int chosen = 0;
        popup.AddDropdown(i => chosen = i, children.Select(HeirText).ToList());
        popup.AddButton(ContinueAsChildButton, () => goOn(children[Math.Clamp(chosen, 0, children.Count - 1)]));
    }

    internal void PlayerDied(string? deathreason)
    {
        var p = player;
        p.health = 0;
        string cause;
        bool diedBefore = false;
        if (p.newSkills.Any(s => s.name == "deathyear") && p.GetSkill("deathreason", false) is { Type: DataType.String } kept)
        {
            // A player who died already (a reloaded life, the age button pressed again) keeps the cause and year.
            cause = kept.String;
            diedBefore = true;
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

        // The afterlife plays once, at the death itself; a player who died before goes straight to the dialog.
        if (diedBefore) DeathDialog(p, cause);
        else PlayAfterlife(() => DeathDialog(p, cause));
    }

    /// <summary>"Rest In Peace!": the life summed up and the ways on (an heir, a new life, the leaderboard).</summary>
    private void DeathDialog(CharacterEntity p, string cause)
    {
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

        var children = HeirCandidates();
        if (children.Count > 0 && !submitted) AddHeirChoice(children, ContinueAsChildAtDeath);
        popup.AddButton("New life", OpenNewLifePrompt);
        if (!submitted) popup.AddButton("Submit to Leaderboard", () => ConfirmLeaderboard(false));
    }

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
                Online.SubmitLeaderboard(player, currentChallenge?.challengeName ?? "", () => ScoreSubmittedDialog(ReloadMainGame)));
            popup.AddButton("Reload Main Game", ReloadMainGame);
            popup.AddButton("Restart challenge", RestartChallenge);
        }
        else
        {
            PopupText("Are you sure you would like to submit this life to the leaderboards? You will no longer be able to continue as child from this character if you submit.");
            popup.AddButton("Submit", () =>
                Online.SubmitLeaderboard(player, MainLeaderboard, () => ScoreSubmittedDialog(OpenNewLifePrompt)));
            popup.AddButton("Never mind", OpenNewLifePrompt);
        }
    }

    public const string ScoreSubmittedTitle = "Score Submitted!";
    public const string ScoreSubmittedText = "You have submitted your score to the leaderboards!";

    /// <summary>Shown once the board has confirmed the entry.</summary>
    private void ScoreSubmittedDialog(Action onContinue)
    {
        OpenPopup(ScoreSubmittedTitle, "", true);
        PopupText(ScoreSubmittedText);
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

        long netWorth = FamilyNetWorth(dead, null);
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
                OfferInheritedHome(house, dead.relationshipType);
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
