using System.Collections;
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The talk: the talk-button levels, speeches typed into the bubble, talk energy and the goodbye.</summary>
public sealed partial class ConversationPreview
{
    public const string TalkEnergyName = "talkenergy";
    public const int TalkEnergy = 4;
    public const float GrowSeconds = 0.45f, ShrinkSeconds = 0.3f, ReadSeconds = 1.5f;
    public const float GrowFrom = 0.1f;
    public const float FastSpeed = 35f, SlowSpeed = 20f;
    public const string PreviousButton = "<size=1.5em>←</size> Previous...";
    public const string TalkingState = "Talking_Front", IdleState = "Idle";

    /// <summary>The three goodbyes; {0} is the player's first name.</summary>
    public static readonly string[] Goodbyes =
    {
        "Looks like I gotta go for now {0}. I'll talk to you soon!",
        "I got lost in conversation with you I forgot I was late for work! Talk to you later!",
        "It was nice talking to you but unfortunately I've got to go now.",
    };

    // The bubble's growing and shrinking are owned apart from the screen's timed routines, so that a reset can
    // end them where they would end without running what follows them.
    private readonly object _bubbleTweens = new();
    private float _bubbleTarget = 1;

    /// <summary>The person on the rig, or none.</summary>
    private CharacterEntity? RigPerson => currentPerson?.character;

    private static float TalkEnergyOf(CharacterEntity person)
    {
        var v = person.GetSkill(TalkEnergyName, false);
        return v.Type == DataType.Number ? (float)v.Number : 0f;
    }

    // ---- Talk-button levels -----------------------------------------------------------------------

    /// <summary>Shows one level of talk buttons (pushed on the screen's own back-stack when asked), with "Previous..." below the top level.</summary>
    public void ShowTalkButtons(List<InteractableButton> talkButts, bool addToHeirarchy)
    {
        talkButts ??= new List<InteractableButton>();
        ClearActions();
        if (addToHeirarchy)
        {
            heirarchy.Add(talkButts);
            if (Debugging) Log.LogInformation("Added to heirarchy ({Depth})", heirarchy.Count);
        }
        if (heirarchy.Count > 1) AddActionButton(PreviousButton, BackHeirarchy);
        foreach (var row in talkButts)
        {
            if (row == null || row.buttonType == InteractableButton.ButtonType.Header) continue;
            var record = row;
            var button = AddActionButton(record.buttonName, () => PressTalkRow(record));
            if (!RowShown(record)) actionsPanel.children.Remove(button);
        }
    }

    private void BackHeirarchy()
    {
        if (heirarchy.Count > 0) heirarchy.RemoveAt(heirarchy.Count - 1);
        if (Debugging) Log.LogInformation("Removed heirarchy ({Depth})", heirarchy.Count);
        ShowTalkButtons(heirarchy.Count > 0 ? heirarchy[^1] : talkButtons, false);
    }

    private void ClearHierarchy() => heirarchy.Clear();

    private bool RowShown(InteractableButton row)
    {
        var person = RigPerson;
        if (row.scriptObject == null) return ConditionHolds(row, person);
        if (row.scriptObject is not GameAction action || person == null) return false;
        if (!_engine.InItsYears(action)) return false;
        var entry = person.type?.actions.FirstOrDefault(a => ReferenceEquals(a?.action, action));
        if (entry == null) return false;
        if (_engine.BlacklistCheck(entry.tags)) return false;
        bool anyAge = action.ageRange is not { Length: > 0 } || (action.ageRange[0] == 0 && (action.ageRange.Length < 2 || action.ageRange[1] == 0));
        if (!anyAge && !action.AgeTest(null)) return false;
        if (!ConditionHolds(row, person, career)) return false;
        if (string.IsNullOrEmpty(action.hideConditions)) return true;
        return ScriptSaysYes(action.hideConditions, true, "the hide condition of the talk action \"" + action.actionName + "\"", person, career);
    }

    /// <summary>An unlocked row holds; a locked one when its condition says yes.</summary>
    private bool ConditionHolds(InteractableButton row, params object?[] objects)
    {
        if (!row.locked) return true;
        if (string.IsNullOrEmpty(row.conditionScript)) return false;
        return ScriptSaysYes(row.conditionScript, false, "the condition of the talk row \"" + row.buttonName + "\"", objects);
    }

    /// <summary>Runs a condition; one that fails (it does not compile, or reads what the life lacks) hides its row and is logged once.</summary>
    private bool ScriptSaysYes(string code, bool popup, string what, params object?[] objects) =>
        _engine.ConditionHolds(what, code, guarded => _engine.RunScript(guarded, popup, objects));

    private void PressTalkRow(InteractableButton row)
    {
        if (row.buttonType == InteractableButton.ButtonType.Category)
        {
            ShowTalkButtons(row.buttonPages, true);
            return;
        }
        if (row.scriptObject is not GameAction action)
        {
            Log.LogInformation("Clicked Button");
            return;
        }
        var person = RigPerson;
        if (person == null || TalkEnergyOf(person) <= 0) return;
        action.RunAction(_engine.LifeLog, person, 0, null);
    }

    /// <summary>Adds an action button under the heading and returns it.</summary>
    private InteractiveButton AddActionButton(string buttonName, Action action)
    {
        var row = new InteractiveButton { engine = _engine, buttonText = buttonName ?? "" };
        row.HideImage();
        if (_engine.currentChallenge is { colors.Length: > 0 } challenge) row.SetThemeColor(challenge);
        else if (_engine.CurrentTheme() is { } theme) row.SetThemeColor(theme);
        row.button.Clicked += () => _engine.PageScreen.RunAction(action, "the conversation button \"" + buttonName + "\"");
        actionsPanel.Add(row);
        return row;
    }

    /// <summary>Removes every action button; the heading stays (and comes back after a page switch emptied the page).</summary>
    private void ClearActions()
    {
        actionsPanel.RemoveChildren(c => c.name != ActionTitleName && c.name != PageHost.MainTextName);
        if (!actionsPanel.children.Contains(actionsTitle)) actionsPanel.children.Insert(0, actionsTitle);
    }

    /// <summary>The action buttons on show, in order (the heading left out).</summary>
    [MoonSharpHidden]
    public IReadOnlyList<InteractiveButton> ActionButtons => actionsPanel.children.OfType<InteractiveButton>().ToList();

    // ---- Speech ------------------------------------------------------------------------------------

    /// <summary>
    /// The person says <paramref name="newDialog"/>: the bubble grows, then the text is typed. Unless
    /// <paramref name="doneTalking"/>, it takes one talk energy. A pending read wait (and its goodbye or step back) is dropped.
    /// </summary>
    public void ShowSpeech(string newDialog, bool doneTalking)
    {
        newDialog ??= "";
        chatBubble.active = true;
        var person = RigPerson;
        if (!doneTalking) person?.AddSkill(TalkEnergyName, -1);
        Scheduler.Cancel(this);
        Scheduler.Cancel(_bubbleTweens);
        if (newDialog.Length == 0)
        {
            chatBubble.active = false;
            return;
        }
        curCharacter = 0;
        dialogueText = "";
        currentPerson?.anim?.Play(TalkingState);
        chatDialogue.text = "";
        BubbleTween(GrowFrom, 1, GrowSeconds, () =>
        {
            dialogueText = newDialog;
            Scheduler.Start(this, Typing());
        });
        if (person != null) UpdateSliders(person, true);
    }

    /// <summary>The speaking speed: 35 letters a second from 5 to 65 years of age, else 20.</summary>
    private float TalkingSpeed() => RigPerson is { age: >= 5 and <= 65 } ? FastSpeed : SlowSpeed;

    private IEnumerator Typing()
    {
        double last = Scheduler.GameTime;
        while (dialogueText.Length > 0)
        {
            var plain = StripRichTagsFromStr(dialogueText);
            if (curCharacter < plain.Length)
            {
                chatBubble.active = true;
                double now = Scheduler.GameTime;
                curCharacter += TalkingSpeed() * (float)(now - last);
                last = now;
                int n = Math.Min((int)Math.Round(curCharacter, MidpointRounding.ToEven), plain.Length);
                chatDialogue.text = RichText.Escape(plain[..n]);
                yield return null;
                continue;
            }
            chatDialogue.text = dialogueText;
            dialogueText = "";
            Scheduler.Start(this, ReadWait());
        }
    }

    /// <summary>After a speech: 1.5 s to read, the bubble shrinks; then the goodbye when the talk energy is spent, or the step back after it.</summary>
    public IEnumerator ReadWait()
    {
        yield return new WaitForSeconds(ReadSeconds);
        BubbleTween(chatBubbleScale, 0, ShrinkSeconds, () => chatBubble.active = false);
        if (currentPerson?.character is { } person)
        {
            if (!ReferenceEquals(person.type, relationship)) OpenConversationPreview(person, isTalking, careerBG, career);
            currentPerson?.anim?.Play(IdleState);
        }
        curCharacter = 0;
        if (finishedTalking)
        {
            finishedTalking = false;
            _engine.ReturnPage();
            yield break;
        }
        if (RigPerson is { } p && !ReferenceEquals(p, _engine.player) && p.GetSkill(TalkEnergyName, false) is { Type: DataType.Number } left && left.Number <= 0)
        {
            finishedTalking = true;
            var line = Goodbyes[_engine.Random.Range(0, Goodbyes.Length)];
            ShowSpeech(string.Format(CultureInfo.InvariantCulture, line, _engine.player.firstName), true);
        }
    }

    /// <summary>Stops the speech and hides the bubble; a growing bubble stops without starting its text.</summary>
    public void ResetConversation()
    {
        curCharacter = 0;
        finishedTalking = false;
        dialogueText = "";
        chatDialogue.text = "";
        chatBubble.active = false;
        Scheduler.Cancel(this);
        if (Scheduler.IsRunning(_bubbleTweens))
        {
            Scheduler.Cancel(_bubbleTweens);
            chatBubbleScale = _bubbleTarget;
        }
    }

    private void BubbleTween(float from, float to, float seconds, Action done)
    {
        Scheduler.Cancel(_bubbleTweens);
        _bubbleTarget = to;
        chatBubbleScale = from;
        Scheduler.Start(_bubbleTweens, Tween(from, to, seconds, v => chatBubbleScale = v, done));
    }

    private IEnumerator Tween(float from, float to, float seconds, Action<float> apply, Action done)
    {
        double start = Scheduler.GameTime;
        while (true)
        {
            float p = Math.Clamp((float)((Scheduler.GameTime - start) / seconds), 0f, 1f);
            float eased = 1f - (1f - p) * (1f - p);
            apply(from + (to - from) * eased);
            if (p >= 1f) break;
            yield return null;
        }
        done();
    }

    /// <summary>The text without markup: everything from a "&lt;" to the next "&gt;" goes; an unclosed "&lt;" drops the rest.</summary>
    public static string StripRichTagsFromStr(string richStr)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(richStr);
            var sb = new StringBuilder(richStr.Length);
            for (int i = 0; i < richStr.Length; i++)
            {
                if (richStr[i] != '<')
                {
                    sb.Append(richStr[i]);
                    continue;
                }
                int close = richStr.IndexOf('>', i + 1);
                if (close < 0) break;
                i = close;
            }
            return sb.ToString();
        }
        catch (Exception e) when (e is ArgumentException)
        {
            OrvantaEngine.Main?.Log.LogError("[Common]**ERR @ StripRichTagsFromStr: {Message}", e.Message);
            return "";
        }
    }
}
