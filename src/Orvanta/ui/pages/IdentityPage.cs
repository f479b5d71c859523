using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The player's identity page, opened from the conversation screen showing the player: four rows, each opening a
/// dialog that changes the name, the sexual preference, the gender identity or the pronouns. The gender and the
/// pronoun picked are kept on the conversation screen between the dialogs.
/// </summary>
public sealed class IdentityPage
{
    public const string Title = "Identity";
    public const string NameRow = "Name", SexualityRow = "Sexual Preference", GenderRow = "Gender Identity", PronounsRow = "Pronouns";

    /// <summary>The script values the name dialog's fields write, read again by its "Okay".</summary>
    public const string FirstNameValue = "newnamef", LastNameValue = "newnamel";

    /// <summary>The longest name the dialog keeps; a longer one is cut.</summary>
    public const int NameLimit = 30;

    /// <summary>The sexual identities offered, in the dropdown's order, with the life-log line and the value written.</summary>
    public static readonly (string Choice, string Line, float Sexuality)[] Sexualities =
    {
        ("straight", "You identify as heterosexual", 0),
        ("gay", "You identify as homosexual.", 1),
        ("bisexual", "You identify as bisexual.", 0.5f),
        ("asexual", "You identify as asexual.", -1),
    };

    private readonly OrvantaEngine _engine;
    private readonly ConversationPreview _convo;

    public IdentityPage(OrvantaEngine engine, ConversationPreview convo)
    {
        _engine = engine;
        _convo = convo;
    }

    private CharacterEntity Player => _engine.player;
    private PopupWindow Popup => _engine.popup;

    /// <summary>Shows the identity page; the name cannot be changed before 18.</summary>
    public void Open()
    {
        _engine.ChangePage(1);
        _engine.ChangePageTag(Title);
        var name = _engine.AddButton(NameRow, OpenNameDialog);
        if (Player.age <= 17) name?.DisableButton();
        _engine.AddButton(SexualityRow, OpenSexualityDialog);
        _engine.AddButton(GenderRow, OpenGenderDialog);
        _engine.AddButton(PronounsRow, OpenPronounsDialog);
    }

    /// <summary>Whether a gender is the non-binary one, however its "b" is written (both spellings are stored).</summary>
    public static bool IsNonBinary(string? gender) => string.Equals(gender, "Non-binary", StringComparison.OrdinalIgnoreCase);

    // ---- Name -------------------------------------------------------------------------------------------

    private void OpenNameDialog()
    {
        _engine.OpenPopup("Change Identity", false);
        _engine.PopupText("Forename");
        var first = Popup.AddInputField(text => KeepName(FirstNameValue, text, Player.firstName), Player.firstName);
        Popup.AddText("Surname");
        var last = Popup.AddInputField(text => KeepName(LastNameValue, text, Player.lastName), Player.lastName);
        foreach (var field in new[] { first, last })
        {
            Popup.SetInputFieldType(field, "name");
            field.characterLimit = NameLimit;
        }
        // an untouched field keeps its name
        _engine.SaveValue(FirstNameValue, DynValue.NewString(Player.firstName ?? ""));
        _engine.SaveValue(LastNameValue, DynValue.NewString(Player.lastName ?? ""));
        Popup.AddButton("Okay", ApplyName);
        Popup.AddButton("Never Mind", "Popup.ClosePopup()");
    }

    /// <summary>
    /// Keeps a finished entry as the name to take: as typed (markup and all), cut to the limit; an empty entry
    /// keeps the old name.
    /// </summary>
    private void KeepName(string key, string entry, string? oldName)
    {
        var typed = RichText.Unescape(entry).Trim();
        if (typed.Length == 0)
        {
            Log.LogInformation("An empty name was typed; the name stays {Name}.", oldName);
            typed = oldName ?? "";
        }
        else if (typed.Length > NameLimit) typed = typed[..NameLimit].TrimEnd();
        _engine.SaveValue(key, DynValue.NewString(typed));
    }

    private void ApplyName()
    {
        Player.firstName = KeptName(FirstNameValue, Player.firstName);
        Player.lastName = KeptName(LastNameValue, Player.lastName);
        _engine.AddText("You have legally changed your name to " + RichText.Escape(Player.FullName()) + ".");
        Popup.ClosePopup();
    }

    private string KeptName(string key, string? oldName)
    {
        var kept = _engine.CallValue(key);
        return kept.Type == DataType.String && kept.String.Length > 0 ? kept.String : oldName ?? "";
    }

    // ---- Sexual preference ------------------------------------------------------------------------------

    private void OpenSexualityDialog()
    {
        _engine.OpenPopup("Sexual Identity", false);
        _engine.PopupText("What is your sexual identity?");
        int choice = 0;
        Popup.AddDropdown(i => choice = i, Sexualities.Select(s => s.Choice).ToList());
        Popup.AddButton("Set Sexuality", () =>
        {
            var picked = Sexualities[Math.Clamp(choice, 0, Sexualities.Length - 1)];
            _engine.AddText(picked.Line);
            Player.sexuality = picked.Sexuality;
            _engine.ChangePage(0);
            Popup.ClosePopup();
        });
        Popup.AddButton("Never Mind", "Popup.ClosePopup()");
    }

    // ---- Gender identity --------------------------------------------------------------------------------

    /// <summary>The identities the player may pick: the transgender one is that of the other sex.</summary>
    public static string[] GenderOptions(int bioSex) =>
        new[] { "Cisgender", "Genderqueer", "Non-binary", bioSex == 0 ? "Transgender Male" : "Transgender Female" };

    private void OpenGenderDialog()
    {
        _engine.OpenPopup("Gender Identity", true);
        var options = GenderOptions(Player.bioSex);
        var gender = Player.gender ?? "";
        var shown = gender is "Male" or "Female" ? Player.bioSex == 0 ? "Cisgender Female" : "Cisgender Male" : gender;
        _engine.PopupText("You identify as a " + RichText.Escape(shown));
        Popup.AddDropdown(i => _convo.SetGenderIdentity(i, options), options.ToList());
        Popup.AddButton("OK", () =>
        {
            Player.gender = _convo.preferredGender;
            if (Player.gender.StartsWith("Transgender", StringComparison.Ordinal)) Player.SetPronouns(1 - Player.bioSex, "");
            else if (IsNonBinary(Player.gender)) Player.SetPronouns(2, "");
            Popup.ClosePopup();
        });
        Popup.AddButton("Never Mind", () =>
        {
            _convo.preferredGender = Player.gender ?? "";
            Popup.ClosePopup();
        });
    }

    // ---- Pronouns ---------------------------------------------------------------------------------------

    /// <summary>The pronoun choices: the birth sex's first, then the other sex's, then the neutral ones.</summary>
    public static string[] PronounOptions(int bioSex) =>
        bioSex == 1 ? new[] { "He/Him", "She/Her", "They/Them" } : new[] { "She/Her", "He/Him", "They/Them" };

    private void OpenPronounsDialog()
    {
        _engine.OpenPopup("Pronouns", false);
        _engine.PopupText("Your pronouns are " + PronounLabel());
        var dropdown = Popup.AddDropdown(i =>
        {
            _convo.preferredPronoun = i;
            Log.LogInformation("Pronoun choice {Index}", i);
        }, PronounOptions(Player.bioSex).ToList());
        if (IsNonBinary(_convo.preferredGender)) dropdown.value = 2;
        Popup.AddButton("Change Pronouns", () =>
        {
            // what the dropdown shows is what the player sees chosen
            int choice = _convo.preferredPronoun = dropdown.value;
            int set = choice switch { 0 => Player.bioSex, 1 => 1 - Player.bioSex, _ => 2 };
            Log.LogInformation("Pronoun set {Set}", set);
            Player.SetPronouns(set, "");
            _engine.AddText("You prefer to go by the pronouns " + PronounLabel() + ".");
            _engine.ChangePage(0);
            Popup.ClosePopup();
        });
    }

    private string PronounLabel() => Player.pronouns is { Length: > 4 } p ? p[4] : "";

    private ILogger Log => _engine.Log;
}
