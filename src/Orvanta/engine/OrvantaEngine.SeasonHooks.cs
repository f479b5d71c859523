using System.Runtime.CompilerServices;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Where the season step reaches subsystems that live elsewhere: the company simulation, vehicles, pets,
/// challenges, achievements, the portrait and the status bars. Each seam is one small member, so that the
/// step itself reads the same whoever fills it in.
/// </summary>
public partial class OrvantaEngine
{
    // ---- Simulations and screens ------------------------------------------------------------------

    /// <summary>The company step of a season (true in a new year); the business simulation sets it.</summary>
    [MoonSharpHidden] public static Action<bool>? BusinessSeasonStep;

    /// <summary>Redraws a person's portrait after a birthday; the rig sets it.</summary>
    [MoonSharpHidden] public static Action<CharacterEntity>? PortraitRedraw;

    /// <summary>Asks the screen to scroll the life log down and refresh the gauges and the wallet.</summary>
    [MoonSharpHidden] public event Action? StatusRefreshRequested;

    /// <summary>The events of a running challenge; challenges set it. None while unset.</summary>
    [MoonSharpHidden] public static Func<GameChallenge, IReadOnlyList<GameEvent>?>? ChallengeEvents;

    // ---- Achievements -----------------------------------------------------------------------------

    private readonly HashSet<string> _unlockedAchievements = new(StringComparer.Ordinal);

    /// <summary>Passes a newly earned achievement to the online services; set by them.</summary>
    [MoonSharpHidden] public static Action<string>? AchievementReporter;

    /// <summary>The achievements earned in this run.</summary>
    [MoonSharpHidden] public IReadOnlyCollection<string> UnlockedAchievements => _unlockedAchievements;

    /// <summary>Reports an achievement once; later reports of the same one do nothing.</summary>
    [MoonSharpHidden]
    public void ReportAchievement(string id)
    {
        if (_unlockedAchievements.Add(id)) AchievementReporter?.Invoke(id);
    }

    // ---- Vehicles ---------------------------------------------------------------------------------

    /// <summary>What the season step reads and wears on a car (same names as the car's own fields).</summary>
    public sealed class VehicleWear
    {
        public float health = 100;
        public float cleanliness = 100;
        public int year;
        public string carName = "";
    }

    private static readonly ConditionalWeakTable<VehicleEntity, VehicleWear> _vehicleWear = new();

    /// <summary>The condition of a car as the season step sees it.</summary>
    [MoonSharpHidden]
    public static VehicleWear VehicleState(VehicleEntity car) => _vehicleWear.GetOrCreateValue(car);

    /// <summary>Takes a car out of the life: the last entry that is this very car.</summary>
    private void ScrapVehicle(VehicleEntity car)
    {
        for (int i = vehicles.Count - 1; i >= 0; i--)
            if (ReferenceEquals(vehicles[i], car)) { vehicles.RemoveAt(i); return; }
    }

    // ---- Pets -------------------------------------------------------------------------------------

    /// <summary>What the season step reads and changes on a pet (same names as the pet's own fields).</summary>
    public sealed class PetLife
    {
        public int age;
        public float health = 100;
        public float relationship = 50;
        public string petName = "";
        public string species = "";
        /// <summary>The species' years before health starts to fail.</summary>
        public int ziveSpan = 12;
        /// <summary>The species' events tested each season.</summary>
        public List<GameEvent> assetEvents = new();
    }

    private static readonly ConditionalWeakTable<PetEntity, PetLife> _petLife = new();

    /// <summary>A pet's life as the season step sees it.</summary>
    [MoonSharpHidden]
    public static PetLife PetState(PetEntity pet) => _petLife.GetOrCreateValue(pet);

    private static readonly string[] PetDeathCauses =
    {
        " passed away peacefully in the night.",
        " was ran over by a car in the street.",
        " died of stomach cancer.",
        " died due to pregnancy complications.",
        " was attacked and killed by a neighbor dog.",
        " died to natural causes.",
        " ate all of your chocolate supply.",
    };

    /// <summary>A pet's death: the dialog, the player's grief, the pet gone from the life.</summary>
    private void PetDeath(PetEntity pet)
    {
        var p = PetState(pet);
        OpenPopup("Poor " + p.petName + "!", false);
        PopupText("You have found your " + p.species + ", " + p.petName + "," + PetDeathCauses[Random.Range(0, PetDeathCauses.Length)]);
        player.happiness -= p.relationship / 10f + 10f;
        popup.AddButton("Continue", "Popup.ClosePopup()");
        pets.Remove(pet);
    }
}
