namespace Orvanta;

// Keeping in touch from a cell: a visit, a conjugal visit or a letter, each decided by one roll against how the
// person feels about the player.
public static partial class OVFunctions
{
    public const string RequestVisitButton = "Request visit";
    public const string ConjugalVisitButton = "Request conjugal visit";
    public const string SendLetterButton = "Send letter";
    public const string PrisonBackground = "prison";

    /// <summary>The youngest person who can be asked to visit; a younger child can only be written to.</summary>
    public const int YoungestVisitor = 5;

    /// <summary>The relationship kinds that may come for a conjugal visit, both sides adults.</summary>
    private static readonly string[] ConjugalKinds = { "Marriage Partner", "Significant Other" };

    private static float Clamped(float v) => Math.Clamp(v, 0f, 100f);

    /// <summary>Whether a feeling and a fresh roll from 0 to 99 together pass 100: the test of every request from prison.</summary>
    public static bool PrisonRequestAccepted(float feeling, int roll) => feeling + roll > 100;

    /// <summary>
    /// The dialog a prisoner gets on pressing a person among their relationships: ask them to visit (anyone past
    /// 4), for a conjugal visit (a partner or spouse, both 18 or older) or write to them.
    /// </summary>
    public static void PrisonRelationshipInteraction(CharacterEntity thisChar)
    {
        var e = Engine;
        var person = thisChar;
        string name = person.ShownName();
        e.OpenPopup(name, RichText.Escape(person.relationshipType ?? ""), true);
        e.popup.SetImage(person);
        e.PopupText("Would you like to request a visit with " + name + "?");
        if (person.age >= YoungestVisitor) e.popup.AddButton(RequestVisitButton, () => RequestVisit(e, person), "");
        if (ConjugalKinds.Contains(person.type?.name) && e.player.age >= 18 && person.age >= 18)
            e.popup.AddButton(ConjugalVisitButton, () => RequestConjugalVisit(e, person), "");
        e.popup.AddButton(SendLetterButton, () => SendLetter(e, person), "");
    }

    private static bool InAdultPrison(OrvantaEngine e) => e.player.GetCareer(CountrySimulator.PrisonCareer) != null;

    private static string Kin(CharacterEntity person) => RichText.Escape(person.relationshipType ?? "");

    private static void RequestVisit(OrvantaEngine e, CharacterEntity person)
    {
        if (!Comes(e, person, person.relationship)) return;
        OpenAbout(e, "Visitation", person, "Your " + Kin(person) + " " + person.ShownName() + " has come to visit you at the "
                                           + (InAdultPrison(e) ? "prison" : "juvenile detention center") + ".");
        e.popup.AddButton("Continue", () =>
        {
            e.popup.ClosePopup();
            ConversationPreview.TalkWithPlayer(person, PrisonBackground);
        }, "");
    }

    private static void RequestConjugalVisit(OrvantaEngine e, CharacterEntity person)
    {
        if (!Comes(e, person, person.romance)) return;
        OpenAbout(e, "Conjugal Visit", person, "Your " + Kin(person) + " " + person.ShownName() + " has come to the prison for a conjugal visit.");
        e.popup.AddButton("Continue", () =>
        {
            e.AddText("Your " + Kin(person) + " " + person.ShownName() + " came over for a conjugal visit.");
            e.player.PregnancySTDCheck(person);
            person.romance = Clamped(person.romance + e.Random.Range(2, 8));
            person.relationship = Clamped(person.relationship + e.Random.Range(5, 15));
            e.ChangePage(0);
            e.popup.ClosePopup();
        }, "");
    }

    /// <summary>Whether the person comes, by a fresh roll against the feeling; a refusal is told and closes the dialog.</summary>
    private static bool Comes(OrvantaEngine e, CharacterEntity person, float feeling)
    {
        if (PrisonRequestAccepted(feeling, e.Random.Range(0, 100))) return true;
        RefusedVisit(e, person);
        return false;
    }

    /// <summary>The dialog about the person: the title, their name below it and their portrait, and the text.</summary>
    private static void OpenAbout(OrvantaEngine e, string title, CharacterEntity person, string body)
    {
        e.OpenPopup(title, person.ShownName(), true);
        e.popup.SetImage(person);
        e.PopupText(body);
    }

    private static void RefusedVisit(OrvantaEngine e, CharacterEntity person)
    {
        e.AddText("<style=\"Person\">" + person.ShownName() + "</style> didn't want to visit you today.");
        e.player.happiness = Clamped(e.player.happiness - e.Random.Range(2, 5));
        e.ChangePage(0);
        e.popup.ClosePopup();
    }

    private static void SendLetter(OrvantaEngine e, CharacterEntity person)
    {
        bool answered = PrisonRequestAccepted(person.relationship, e.Random.Range(0, 100));
        string them = person.pronouns is { Length: > 1 } p ? p[1] : "them";
        string body = "You write a thoughtful letter telling " + them + " all about your time there in "
                      + (InAdultPrison(e) ? "prison" : "juvie") + " and how much you would like to see them soon.";
        if (answered)
        {
            body += " You are sent back a thoughtful letter as well telling you all about " + RichText.Escape(person.firstName ?? "") + "'s life.";
            person.relationship = Clamped(person.relationship + e.Random.Range(2, 5));
            e.player.happiness = Clamped(e.player.happiness + e.Random.Range(2, 5));
        }
        else
        {
            body += " You receive no response.";
            person.relationship = Clamped(person.relationship - e.Random.Range(4, 8));
            e.player.happiness = Clamped(e.player.happiness - e.Random.Range(6, 9));
        }
        OpenAbout(e, "Handwritten Letter", person, body);
        e.popup.AddButton("Continue", () =>
        {
            e.ChangePage(0);
            e.popup.ClosePopup();
        }, "");
    }
}
