using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// Look-ups that scripts reach through Main: people by name or key, people by relation, relationship kinds,
// possessions and careers.
public partial class OrvantaEngine
{
    /// <summary>The name scripts use for "nobody in particular": it never finds anyone.</summary>
    public const string UnknownPerson = "unknown";

    /// <summary>The length of a person's identifier (see <see cref="CharacterEntity.UniqueID"/>).</summary>
    private const int PersonKeyLength = 5;

    private void LogGivenNone(string lookUp) => Log.LogWarning("{LookUp} was given nothing to look for; it answers none.", lookUp);

    // ---- People ------------------------------------------------------------------------------------

    /// <summary>
    /// Everybody a name or key can find, in the order they are tried: the player, the friends, then each of
    /// the player's careers with its coworkers and then its bosses. The dead, friends' relatives and pets are
    /// not among them.
    /// </summary>
    private IEnumerable<CharacterEntity> PeopleByKey()
    {
        yield return player;
        foreach (var f in friendships.ToList())
            if (f != null) yield return f;
        foreach (var career in player.careers.ToList())
        {
            if (career == null) continue;
            foreach (var c in career.coworkers.ToList())
                if (c?.coworker != null) yield return c.coworker;
            foreach (var b in career.bosses.Values.ToList())
                if (b?.coworker != null) yield return b.coworker;
        }
    }

    private CharacterEntity? PersonByName(string fullName)
    {
        if (fullName == UnknownPerson) return null;
        if (fullName.Length == PersonKeyLength && PersonByID(fullName) is { } byKey) return byKey;
        return PeopleByKey().FirstOrDefault(p => p.firstName + p.lastName == fullName);
    }

    private CharacterEntity? PersonByID(string charID)
    {
        if (charID.Length > PersonKeyLength) return PersonByName(charID);
        // UniqueID() makes a key for anyone who had none, so everyone passed on the way now has one.
        return PeopleByKey().FirstOrDefault(p => p.UniqueID() == charID);
    }

    /// <summary>
    /// A person the player knows (the player, a friend, a coworker or boss), named by first and last name run
    /// together ("AdaMoss") or by a five-character key. "unknown" and a name nobody answers to give none.
    /// </summary>
    public CharacterEntity? FindPersonByName(string fullName)
    {
        if (string.IsNullOrEmpty(fullName))
        {
            LogGivenNone(nameof(FindPersonByName));
            return null;
        }
        var found = PersonByName(fullName);
        if (found == null && fullName != UnknownPerson) Log.LogWarning("Nobody the player knows answers to \"{Name}\".", fullName);
        return found;
    }

    /// <summary>A person the player knows, by key; a text longer than a key is looked up as a name.</summary>
    public CharacterEntity? FindPersonByID(string charID)
    {
        if (string.IsNullOrEmpty(charID))
        {
            LogGivenNone(nameof(FindPersonByID));
            return null;
        }
        var found = PersonByID(charID);
        if (found == null) Log.LogWarning("Nobody the player knows has the key \"{Key}\".", charID);
        return found;
    }

    // ---- Relations ---------------------------------------------------------------------------------

    /// <summary>The relationship kind of that name (with its gendered and pet names: "Sister", "Husband").</summary>
    public RelationshipType? Relationship(string relationshipName)
    {
        if (string.IsNullOrEmpty(relationshipName))
        {
            LogGivenNone(nameof(Relationship));
            return null;
        }
        var kind = OVFunctions.FindRelationshipType(relationshipName);
        if (kind == null) Log.LogWarning("There is no relationship kind \"{Kind}\".", relationshipName);
        return kind;
    }

    private static bool OfRelation(CharacterEntity person, string typeName) =>
        person.type?.name == typeName || person.relationshipType == typeName;

    /// <summary>The first friend whose kind has that record name or whose label is that word; none when nobody is.</summary>
    public CharacterEntity? GetRelationshipType(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        return friendships.FirstOrDefault(f => f != null && OfRelation(f, typeName));
    }

    /// <summary>Every friend of that kind or label in list order; none (never an empty array) when nobody is.</summary>
    public CharacterEntity[]? GetRelationshipTypeList(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        var found = friendships.Where(f => f != null && OfRelation(f, typeName)).ToArray();
        return found.Length == 0 ? null : found;
    }

    // ---- Possessions -------------------------------------------------------------------------------

    /// <summary>
    /// The possession records under "Assets/" (subfolders included) of one kind ("Pet", "House", "Hair", ...):
    /// the first <paramref name="maxCount"/> in load order (all of them when it is below 0), in a random order
    /// when more than one is taken. None found is an empty array.
    /// </summary>
    public GameAsset[] GetAssets(string assetType, int maxCount)
    {
        if (string.IsNullOrEmpty(assetType))
        {
            LogGivenNone(nameof(GetAssets));
            return Array.Empty<GameAsset>();
        }
        var matching = Content.LoadAll<GameAsset>("Assets").Where(a => a != null && a.AssetType() == assetType && InItsYears(a)).ToList();
        if (maxCount >= 0 && maxCount < matching.Count) matching = matching.Take(maxCount).ToList();
        matching.Shuffle();
        return matching.ToArray();
    }

    /// <summary>The possession record with that identifier (for the bought and unlocked items); none when there is none.</summary>
    [MoonSharpHidden]
    public GameAsset? GetAssetByID(string assetID)
    {
        if (string.IsNullOrEmpty(assetID)) return null;
        return Content.LoadAll<GameAsset>("Assets").FirstOrDefault(a => a != null && a.uniqueID == assetID);
    }

    // ---- Careers -----------------------------------------------------------------------------------

    private static bool IsSchooling(CareerType type) => type is CareerType.Student or CareerType.SchoolSport or CareerType.SchoolClub;

    private bool OfCurrentEra(GameCareer career) =>
        InItsYears(career) && (career.historicalEras.Count == 0 || (currentEra != null && career.historicalEras.Any(e => e != null && (ReferenceEquals(e, currentEra) || e.name == currentEra.name))));

    /// <summary>The first record of the list whose asset name or display name is the name.</summary>
    private static GameCareer? CareerNamed(IEnumerable<GameCareer> careers, string careerName) =>
        careers.FirstOrDefault(c => c.name == careerName || c.interactableName == careerName);

    /// <summary>
    /// One career drawn uniformly among those that may be drawn; none, logged, when none may. The generator is
    /// not reseeded from the clock here: two picks in the same millisecond (both parents of a newborn) would
    /// otherwise always land on the same career.
    /// </summary>
    private GameCareer? DrawCareer(List<GameCareer> drawable, string forWhom)
    {
        if (drawable.Count == 0)
        {
            Log.LogInformation("No career can be drawn for {Whom}.", forWhom);
            return null;
        }
        return drawable[Random.Range(0, drawable.Count)];
    }

    /// <summary>
    /// A career for a person. With a name: the first career of that asset or display name the person may take
    /// (with <paramref name="ignoreStudents"/>: any that is not a school, school team or club, whatever the
    /// person). Without a name: one drawn among the pooled careers the person qualifies for that are neither
    /// schooling nor "other" and belong to the current era; none when no career is left.
    /// </summary>
    public GameCareer? GetCareer(string careerName, CharacterEntity charTest, bool ignoreStudents)
    {
        if (charTest == null)
        {
            LogGivenNone(nameof(GetCareer));
            return null;
        }
        var all = Content.LoadAll<GameCareer>("Careers").Where(c => c != null).ToList();
        if (!string.IsNullOrEmpty(careerName))
        {
            var candidates = all.Where(c => ignoreStudents ? !IsSchooling(c.careerType) : c.RequirementCheck(charTest, false));
            var named = CareerNamed(candidates, careerName);
            if (named == null) Log.LogWarning("No career \"{Career}\" is open to {Person}.", careerName, charTest.FullName());
            return named;
        }
        var drawable = all.Where(c => (!ignoreStudents || !IsSchooling(c.careerType)) && c.includeInPool
                                      && c.careerType is not (CareerType.Student or CareerType.Other)
                                      && OfCurrentEra(c) && c.RequirementCheck(charTest, false)).ToList();
        return DrawCareer(drawable, charTest.FullName());
    }

    /// <summary>
    /// A career record by asset or display name (with <paramref name="ignoreStudents"/> only part-time and
    /// full-time ones); without a name, one drawn among those of the current era that are not "other" (schools,
    /// teams and clubs included unless <paramref name="ignoreStudents"/>); none when no career is left.
    /// </summary>
    public GameCareer? GetCareer(string careerName, bool ignoreStudents)
    {
        var kept = Content.LoadAll<GameCareer>("Careers")
            .Where(c => c != null && (!ignoreStudents || c.careerType is CareerType.PartTime or CareerType.FullTime)).ToList();
        if (!string.IsNullOrEmpty(careerName))
        {
            var named = CareerNamed(kept, careerName);
            if (named == null) Log.LogWarning("There is no career \"{Career}\".", careerName);
            return named;
        }
        return DrawCareer(kept.Where(c => c.careerType != CareerType.Other && OfCurrentEra(c)).ToList(), "anyone");
    }
}
