using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The diseases a person holds, and pregnancy (the disease "Pregnancy" with the named value "pregnancy").
public partial class CharacterEntity
{
    private const string PregnancyDisease = "Pregnancy";

    /// <summary>Gives the person the disease, passed on by the source (or none); a disease held already is not given twice.</summary>
    public void ContractDisease(GameDisease disease, CharacterEntity? diseaseSource)
    {
        if (disease == null) return;
        if (diseases.Any(d => d != null && d.diseaseName == disease.name)) return;
        if (debugAtLeastBasic) Log.LogInformation("Uh oh! Looks like you've contracted {Disease}", disease.DisplayName());
        diseases.Add(new GameDiseaseEntity(disease, this) { sourceName = diseaseSource?.UniqueID() ?? "" });
    }

    /// <summary>Removes the first disease of that name (saved name, shown name or asset name); nothing for "".</summary>
    public void CureDisease(string diseaseName)
    {
        if (string.IsNullOrEmpty(diseaseName)) return;
        int i = diseases.FindIndex(d => d != null && (d.diseaseName == diseaseName
            || d.disease?.interactableName == diseaseName || d.disease?.name == diseaseName));
        if (i >= 0) diseases.RemoveAt(i);
    }

    /// <summary>The held disease whose record has that name; with "" the first held one; none when not held.</summary>
    public GameDiseaseEntity? GetDisease(string diseaseName)
    {
        if (string.IsNullOrEmpty(diseaseName)) return diseases.FirstOrDefault();
        return diseases.FirstOrDefault(d => d != null && (d.disease?.name ?? d.diseaseName) == diseaseName);
    }

    /// <summary>
    /// A disease record: the one of that name, or with "" one drawn uniformly from the pool. The flags narrow
    /// the pool: <paramref name="std"/> or <paramref name="mental"/> keep only such diseases when
    /// <paramref name="excludeEverythingElse"/> is set. Not given to anyone; none when nothing fits.
    /// </summary>
    public GameDisease? Disease(string diseaseName, bool std, bool mental, bool excludeEverythingElse)
    {
        if (OrvantaEngine.Main is not { } engine) return null;
        var all = engine.Content.LoadAll<GameDisease>(ContentLibrary.FolderOf(typeof(GameDisease)));
        if (!string.IsNullOrEmpty(diseaseName))
        {
            var named = all.FirstOrDefault(d => d.name == diseaseName);
            if (named == null) engine.Log.LogError("There is no disease named \"{Disease}\".", diseaseName);
            return named;
        }
        var pool = all.Where(d => d.includeInPool).ToList();
        if (excludeEverythingElse && (std || mental))
            pool = pool.Where(d => (std && d.std) || (mental && d.mental)).ToList();
        if (pool.Count == 0)
        {
            engine.Log.LogWarning("There is no disease in the pool to draw.");
            return null;
        }
        return pool[Rand.Range(0, pool.Count)];
    }

    /// <summary>Relinks each held disease to its record and queues its yearly script for this person.</summary>
    [MoonSharpHidden]
    public void CheckDiseases()
    {
        foreach (var entry in diseases.ToList())
        {
            if (entry == null) continue;
            entry.disease ??= GameDisease.GetDisease(entry.diseaseName);
            entry.AttachHost(this);
            if (!string.IsNullOrEmpty(entry.disease?.yearlyScript)) QueueDiseaseEvent(entry);
        }
    }

    /// <summary>
    /// Appends a disease's yearly script to the season's event queue as a script entry whose objects are the
    /// entry (the script's "Disease") and this person (its "Character"); it runs in its turn with the others.
    /// </summary>
    private void QueueDiseaseEvent(GameDiseaseEntity entry)
    {
        if (OrvantaEngine.Main is not { } engine) return;
        engine.AddToQueue(new GameEventEntity(entry.disease!.yearlyScript, entry, this));
    }

    /// <summary>Makes the person pregnant by the father; nothing when already pregnant.</summary>
    public void Impregnate(CharacterEntity? father)
    {
        if (diseases.Any(d => d?.diseaseName == PregnancyDisease)) return;
        var pregnancy = GameDisease.GetDisease(PregnancyDisease);
        if (pregnancy == null)
        {
            Log.LogError("There is no disease record \"{Disease}\"; nobody can become pregnant.", PregnancyDisease);
            return;
        }
        AddSkill("pregnancy", 1f);
        ContractDisease(pregnancy, father);
    }

    /// <summary>Whether the named value "pregnancy" is above 0.</summary>
    public bool IsPregnant()
    {
        var v = GetSkill("pregnancy", false);
        return v.Type == DataType.Number && v.Number > 0;
    }

    private bool HasPregnancy() => diseases.Any(d => d?.diseaseName == PregnancyDisease);

    private bool OnBirthControl()
    {
        var v = GetSkill("birthcontrol", false);
        return !(v.Type == DataType.Number && v.Number == 0);
    }

    /// <summary>
    /// The roll after sex with a partner of the other sex: the woman conceives when the fertility of this person
    /// beats a draw from 0 to 99, she is not on birth control and not already pregnant. A partner holding a
    /// sexually transmitted disease is told first. Same-sex partners and a sex of 2 never conceive.
    /// </summary>
    public void PregnancySTDCheck(CharacterEntity sexPartner)
    {
        if (sexPartner == null || OrvantaEngine.Main is not { } engine) return;
        if (sexPartner.diseases.Any(d => d?.diseaseName != PregnancyDisease && (d?.disease ?? GameDisease.GetDisease(d?.diseaseName ?? ""))?.std == true))
            engine.AddText("You've contracted an STD.");

        CharacterEntity mother, father;
        if (sexPartner.bioSex == 1 && bioSex == 0) (mother, father) = (this, sexPartner);
        else if (sexPartner.bioSex == 0 && bioSex == 1) (mother, father) = (sexPartner, this);
        else return;

        int draw = Rand.Range(0, 100);
        if (!(fertility > draw) || mother.OnBirthControl() || mother.HasPregnancy()) return;
        mother.Impregnate(father);
        if (ReferenceEquals(mother, this))
        {
            engine.AddText("You are now pregnant with <style=\"Person\">" + RichText.Escape(sexPartner.firstName) + "'s</style> baby.");
            engine.Online.OpenNotification("Pregnancy", "You are now pregnant with " + RichText.Escape(sexPartner.firstName) + "'s baby.");
        }
        else
        {
            engine.AddText("You got <style=\"Person\">" + RichText.Escape(sexPartner.firstName) + "</style> pregnant.");
            engine.Online.OpenNotification("Pregnancy", "You got " + RichText.Escape(sexPartner.firstName) + " pregnant.");
        }
    }

    /// <summary>
    /// Ends a pregnancy with a birth: a baby of this person and the father who passed the pregnancy on (a
    /// stranger when he is not known). A baby the player carried, or fathered, becomes the player's child among
    /// the friendships, with its other parent named (its "parent"), so that a life handed down to it keeps that
    /// parent as its own; a friend's baby by someone else is one of the friend's known family. The pregnancy
    /// ends; none when there was none.
    /// </summary>
    public CharacterEntity? GiveBirth()
    {
        var entry = diseases.FirstOrDefault(d => d?.diseaseName == PregnancyDisease);
        if (entry == null && !IsPregnant()) return null;
        var father = FindPerson(entry?.sourceName);
        var baby = CreateBaby(this, father, -1);
        SetSkill("pregnancy", 0f);
        entry?.KillDisease(this);
        var engine = OrvantaEngine.Main;
        bool carried = engine != null && ReferenceEquals(engine.player, this);
        bool fathered = engine != null && father != null && ReferenceEquals(engine.player, father);
        if (carried || fathered)
        {
            var otherParent = carried ? father : this;
            if (otherParent != null) baby.SetSkill("parent", DynValue.NewString(otherParent.firstName + otherParent.lastName));
            baby.SetRelationship("Child");
            engine!.friendships.Add(baby);
        }
        else AddFamilyMember(baby, "Child");
        return baby;
    }
}
