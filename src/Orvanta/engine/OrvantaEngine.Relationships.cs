using MoonSharp.Interpreter;

namespace Orvanta;

// The relationships page on the engine's side: opening it, and the choice of one of the player's parents.
public partial class OrvantaEngine
{
    private RelationshipsPage? _relationships;

    [MoonSharpHidden] public RelationshipsPage RelationshipsScreen => _relationships ??= new RelationshipsPage(this);

    /// <summary>The People button of the life page: the relationships page, one level deep. Nothing while choices cannot be made.</summary>
    [MoonSharpHidden]
    public void OpenPeople()
    {
        if (BeginChoices()) ShowRelationships();
    }

    /// <summary>Switches to the list page and builds the relationships page there.</summary>
    [MoonSharpHidden]
    public void ShowRelationships()
    {
        ChangePage(1);
        ClearContent();
        ChangePageTag(RelationshipsPage.Tag);
    }

    private bool Alive(CharacterEntity? p) => p != null && p.health > 0 && !p.IsDead() && !graveyard.Contains(p);

    private static bool IsLabelled(CharacterEntity p, string relation) => p.type?.name == relation || p.relationshipType == relation;

    /// <summary>A living person the player knows of that relationship kind or label, the first in the list; none when there is none.</summary>
    private CharacterEntity? LivingOf(string relation) => friendships.FirstOrDefault(p => Alive(p) && IsLabelled(p!, relation));

    private static bool IsBloodParent(CharacterEntity p) => p.relationshipType is "Mother" or "Father" || p.type?.typeName == "Parent";

    /// <summary>
    /// The parents of the player who are alive, in the order they were met: every mother and father, and with
    /// <paramref name="bloodOnly"/> false also a foster and a step-parent of each kind.
    /// </summary>
    [MoonSharpHidden]
    public List<CharacterEntity> ParentsPresent(bool bloodOnly)
    {
        var found = friendships.Where(p => Alive(p) && IsBloodParent(p!)).Select(p => p!).ToList();
        if (bloodOnly) return found;
        foreach (var relation in new[] { "FosterFather", "FosterMother", "StepMother", "StepFather" })
            if (LivingOf(relation) is { } other && !found.Contains(other)) found.Add(other);
        return found;
    }

    /// <summary>
    /// One living parent of the player, or none. A mother or father is chosen at random among all of them;
    /// with <paramref name="bloodOnly"/> that is the answer. Otherwise a foster parent may stand in where there
    /// is no mother or father (the foster mother now and then in place of a foster father), and now and then a
    /// step-parent is chosen instead.
    /// </summary>
    public CharacterEntity? GetParent(bool bloodOnly)
    {
        var blood = ParentsPresent(true);
        Random.Reseed();
        CharacterEntity? candidate = blood.Count > 0 ? blood[Random.Range(0, blood.Count)] : null;
        if (bloodOnly) return candidate;

        candidate ??= LivingOf("FosterFather");
        if (candidate == null || (IsLabelled(candidate, "FosterFather") && Random.Range(0, 100) >= 51))
            candidate = LivingOf("FosterMother") ?? candidate;
        if (candidate != null && Random.Range(0, 100) < 76) return candidate;
        candidate ??= LivingOf("StepMother");
        if (LivingOf("StepFather") is { } stepFather && (candidate == null || Random.Range(0, 100) >= 51)) return stepFather;
        return candidate;
    }
}
