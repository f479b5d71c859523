using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The people of a held career: bosses by title and the coworkers or classmates.
public partial class CareerEntity
{
    private static bool IsSchoolKind(CareerType t) => t is CareerType.Student or CareerType.SchoolSport or CareerType.SchoolClub;

    /// <summary>Empties the bosses and makes them again from the record (a teacher and a principal at school).</summary>
    public void GenerateBosses(string specificType)
    {
        bosses.Clear();
        var record = origCareer;
        if (record == null) return;
        specificType ??= "";
        if (record.careerType == CareerType.Student && record.customBossTitles.Count == 0)
        {
            if (specificType.Length == 0 || specificType == "Teacher") AddGenericBoss("Teacher");
            if (specificType.Length == 0 || specificType == "Principal") AddGenericBoss("Principal");
            return;
        }
        for (int slot = 0; slot < record.bosses; slot++)
        {
            if (slot < record.customBossTitles.Count && record.customBossTitles[slot] is { } info) AddCustomBoss(info, specificType);
            else AddGenericBoss("Boss");
        }
    }

    private GameRandom Rng => OrvantaEngine.Main?.Random ?? new GameRandom();

    private void AddGenericBoss(string title)
    {
        var kind = title is "Teacher" or "Principal" ? title : "Supervisor";
        var person = CharacterEntity.NewEntity(Rng.Range(24, 50), kind, -1, null, -1);
        person.SetRelationship(kind);
        if (origCareer != null) person.JoinCareer(origCareer, businessName);
        bosses[FreeTitle(title)] = new CoWorkerEntity(person);
    }

    // One boss per title: a second "Boss" becomes "Boss 2", and so on, so no slot overwrites another.
    private string FreeTitle(string title)
    {
        if (!bosses.ContainsKey(title)) return title;
        int n = 2;
        while (bosses.ContainsKey(title + " " + n)) n++;
        return title + " " + n;
    }

    private void AddCustomBoss(CustomBossInfo info, string specificType)
    {
        var person = CharacterEntity.NewEntity(Rng.Range(24, 50), "Supervisor", -1, null, -1);
        var career = info.career ?? origCareer;
        if (career != null) person.JoinCareer(career, businessName);
        person.SetRelationship(specificType is "Teacher" or "Principal" ? specificType : info.relType?.name ?? "Supervisor");
        var title = !string.IsNullOrEmpty(info.bossName) ? info.bossName : info.career?.CareerName() ?? "Boss";
        bosses[FreeTitle(title)] = new CoWorkerEntity(person);
    }

    /// <summary>A boss: by title, or with an empty title one of all but the last boss added.</summary>
    public CharacterEntity? GetBoss(string bossType)
    {
        if (string.IsNullOrEmpty(bossType))
        {
            if (bosses.Count == 0) return null;
            var all = bosses.Values.ToList();
            return all[Rng.Range(0, Math.Max(1, all.Count - 1))].coworker;
        }
        return bosses.TryGetValue(bossType, out var b) ? b.coworker : null;
    }

    /// <summary>
    /// The boss at a position (in the order they were added) is replaced by a new person of the same age and a
    /// random sex, labelled "Coworker", who keeps the old boss's relationship kind and job; the entry now carries
    /// the new person's full name and the title stays. A position outside the bosses changes nothing.
    /// </summary>
    public void ReplaceBoss(int id)
    {
        if (id < 0 || id >= bosses.Count)
        {
            LogOutOfRange("ReplaceBoss", id, bosses.Count, "boss");
            return;
        }
        var entry = bosses.ElementAt(id).Value;
        if (entry == null) return;
        entry.coworker = NewBossLike(entry.coworker);
        entry.fullName = entry.coworker.FullName();
    }

    /// <summary>The same for the boss under a title, leaving the entry's full name alone; an unknown title changes nothing.</summary>
    public void ReplaceBoss(string bossTitle)
    {
        if (bossTitle == null || !bosses.TryGetValue(bossTitle, out var entry) || entry == null) return;
        entry.coworker = NewBossLike(entry.coworker);
    }

    private CharacterEntity NewBossLike(CharacterEntity? old)
    {
        var person = CharacterEntity.NewEntity(old?.age ?? Rng.Range(24, 50), "Coworker", -1, null, -1);
        person.type = old?.type;
        // The new boss does the old one's job, so the career screen still shows where they work.
        if (old != null) person.careers = old.careers;
        else if (origCareer != null) person.JoinCareer(origCareer, businessName);
        return person;
    }

    /// <summary>
    /// The coworker at a position is replaced by a new person of the same age and sex, labelled "Coworker", who
    /// takes over the old person's careers. The kind is "Coworker" when the old person is one of the player's
    /// friends (the friend lives on elsewhere), else the old person's kind. The entry's full name is kept.
    /// A position outside the list changes nothing.
    /// </summary>
    public void ReplaceCoworker(int id)
    {
        if (id < 0 || id >= coworkers.Count || coworkers[id] is not { } entry)
        {
            LogOutOfRange("ReplaceCoworker", id, coworkers.Count, "coworker");
            return;
        }
        var old = entry.coworker;
        var person = CharacterEntity.NewEntity(old?.age ?? Rng.Range(18, 64), "Coworker", old?.bioSex ?? -1, null, -1);
        if (old != null) person.careers = old.careers;
        else person.careers.Add(this);
        var engine = OrvantaEngine.Main;
        bool friend = old != null && engine != null && engine.friendships.Any(f => ReferenceEquals(f, old));
        person.type = friend || old == null ? engine?.Content.Find<RelationshipType>("Coworker") : old.type;
        entry.coworker = person;
    }

    /// <summary>Replaces the first coworker whose person is <paramref name="entity"/>; nothing when there is none.</summary>
    public void ReplaceCoworker(CharacterEntity entity)
    {
        int id = coworkers.FindIndex(c => c != null && ReferenceEquals(c.coworker, entity));
        if (id >= 0) ReplaceCoworker(id);
    }

    /// <summary>Empties the coworkers and makes a new group: the record's count (or the given count), of the record's ages.</summary>
    public void GenerateCoworkers(int minAge, int maxAge, int setCount, int setSex)
    {
        coworkers.Clear();
        int count = 9;
        if (setCount == -1 && origCareer != null)
        {
            count = origCareer.coworkerCount;
            if (count <= 0) return;
        }
        for (int i = 0; i < count; i++)
        {
            int age;
            if (minAge < 0 || maxAge < 0)
            {
                var r = origCareer;
                age = r == null || !r.HasAgeLimit ? Rng.Range(18, 64) : Rng.Range(r.MinAge, r.MaxAge);
            }
            else age = Rng.Range(minAge, maxAge);
            GenerateCoworker(age, setSex);
        }
    }

    /// <summary>Adds one generated coworker; classmates of a school, team or club are the player's age.</summary>
    public CoWorkerEntity GenerateCoworker(int age, int sex) => NewCoworker(age, sex, ownKind: true);

    /// <summary>
    /// Adds one generated coworker of random sex. Classmates are as above; at work the new person is always a
    /// plain "Coworker", whatever kind the record gives its own coworkers.
    /// </summary>
    public CoWorkerEntity GenerateCoworker(int age) => NewCoworker(age, -1, ownKind: false);

    private CoWorkerEntity NewCoworker(int age, int sex, bool ownKind)
    {
        if (sex == -1) sex = Rng.Range(0, 2);
        bool school = IsSchoolKind(origCareer?.careerType ?? careerType);
        if (school && OrvantaEngine.Main is { } engine) age = engine.player.age;
        var person = CharacterEntity.NewEntity(age, "Coworker", sex, null, -1);
        if (school)
        {
            person.relationshipType = "Classmate";
            person.SetRelationship("Classmate");
        }
        else if (ownKind && origCareer?.coworkerRelationshipType is { } kind) person.SetRelationship(kind.name);
        else person.SetRelationship("Coworker");
        person.careers.Add(this);
        var entry = new CoWorkerEntity(person);
        coworkers.Add(entry);
        return entry;
    }

    /// <summary>
    /// Makes someone who already exists a coworker: a classmate at school (label and kind), a "Coworker" by kind
    /// anywhere else (teams and clubs too), their label left alone. They hold this career from now on.
    /// </summary>
    public CoWorkerEntity? GenerateCoworker(CharacterEntity newChar)
    {
        if (newChar == null)
        {
            OrvantaEngine.Main?.Log.LogError("GenerateCoworker was given nobody for {JobName}; no coworker was added.", jobName);
            return null;
        }
        var entry = new CoWorkerEntity(newChar) { fullName = newChar.FullName() };
        if ((origCareer?.careerType ?? careerType) == CareerType.Student)
        {
            newChar.relationshipType = "Classmate";
            newChar.SetRelationship("Classmate");
        }
        else
        {
            var label = newChar.relationshipType;
            newChar.SetRelationship("Coworker");
            newChar.relationshipType = label;
        }
        newChar.careers.Add(this);
        coworkers.Add(entry);
        return entry;
    }

    /// <summary>The person of a coworker entry drawn at random; none (logged) when there are no coworkers.</summary>
    public CharacterEntity? GetCoworker()
    {
        if (coworkers.Count > 0) return coworkers[Rng.Range(0, coworkers.Count)].coworker;
        OrvantaEngine.Main?.Log.LogWarning("GetCoworker: {JobName} has no coworkers; none was given.", jobName);
        return null;
    }

    private void LogOutOfRange(string operation, int id, int count, string what) =>
        OrvantaEngine.Main?.Log.LogWarning("{Operation}({Id}): {JobName} has {Count} {What} entries; nothing was replaced.", operation, id, jobName, count, what);

    public void RemoveCoworker(CharacterEntity entity) => coworkers.RemoveAll(c => ReferenceEquals(c.coworker, entity));
    public void ClearCoworkers() => coworkers.Clear();
    public void ClearBosses() => bosses.Clear();
}
