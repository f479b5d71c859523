namespace Orvanta;

/// <summary>
/// What the life holds, asked by events' conditions so that an event speaks only of what is there: a job, a
/// school, a partner, a child, a pet, a car, a home of the player's own, a thing they own.
/// </summary>
public partial class OrvantaEngine
{
    private static readonly string[] PartnerKindNames = { "Significant Other", "Fiancee", "Marriage Partner" };
    private static readonly string[] NotAJobTags = { "crime", "prison", "orphanage" };

    /// <summary>The player's paid jobs: full-time and part-time careers that are not crime or a cell.</summary>
    private IEnumerable<CareerEntity> Jobs() =>
        player.careers.Where(c => c != null && c.careerType is CareerType.FullTime or CareerType.PartTime
                                  && !NotAJobTags.Contains(c.origCareer?.careerTag ?? ""));

    /// <summary>Whether the player holds a paid job.</summary>
    public bool HasJob() => Jobs().Any();

    /// <summary>Whether the player has held one paid job for at least that many years.</summary>
    public bool HasJobFor(int years) => Jobs().Any(c => c.yearsWorked >= years);

    /// <summary>The job the player has held longest, or none.</summary>
    public CareerEntity? LongestJob() => Jobs().OrderByDescending(c => c.yearsWorked).FirstOrDefault();

    /// <summary>Whether the player is enrolled in a school, college or university.</summary>
    public bool InSchool() => player.careers.Any(c => c != null && c.IsSchool());

    /// <summary>The living people of the life of that kind (record name), first one; none when there is nobody.</summary>
    private CharacterEntity? LivingOfKind(params string[] kinds) =>
        friendships.FirstOrDefault(f => f != null && f.health > 0 && !graveyard.Contains(f) && f.type != null && kinds.Contains(f.type.name));

    /// <summary>The player's partner (going steady, engaged or married), or none.</summary>
    public CharacterEntity? Partner() => LivingOfKind(PartnerKindNames);

    /// <summary>The player's husband or wife, or none.</summary>
    public CharacterEntity? Spouse() => LivingOfKind("Marriage Partner");

    /// <summary>One of the player's living children, or none.</summary>
    public CharacterEntity? AChild() => LivingOfKind("Child");

    public bool HasPet() => pets.Any(p => p != null);

    public bool HasCar() => vehicles.Any(v => v != null);

    /// <summary>Whether the player owns (not rents) a home of their own, the family home aside.</summary>
    public bool OwnsHome() => houses.Any(h => h != null && !h.familyHouse && !h.business && !h.rental && h.IsOwner(player));

    /// <summary>Whether the player rents a home of their own.</summary>
    public bool RentsHome() => houses.Any(h => h != null && !h.familyHouse && !h.business && h.rental && h.IsOwner(player));

    /// <summary>Whether the player owns a thing of that name (record name or shown name).</summary>
    public bool Owns(string name) =>
        player.inventory.Any(a => a != null && (a.name == name || a.DisplayName() == name));
}
