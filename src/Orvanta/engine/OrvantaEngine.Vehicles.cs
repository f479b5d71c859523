using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The player's cars on the engine's side: the sale, insurance, the car list in the life file (with the leases of
// older files), and the money text of car dialogs.
public partial class OrvantaEngine
{
    public const string VehiclesKey = "vehicles";

    /// <summary>Where older life files kept car leases, before leases became loans of the company world.</summary>
    public const string OlderLeasesKey = "vehicleloans";

    /// <summary>A car lease as older life files wrote it.</summary>
    private sealed class OlderLease
    {
        public string loanID = "";
        public long remaining;
        public int payment;
    }

    /// <summary>
    /// Sells a car the player has, as the car dialog's sale does: an owned car pays its <see cref="VehicleEntity.carValue"/>
    /// (what it was bought for, whatever its wear), a leased one is handed back for nothing (its lease runs on).
    /// A car no longer among the player's cars (sold from a dialog opened again, or from a page built before the
    /// sale) pays and changes nothing. Answers what the sale paid.
    /// </summary>
    public long SellCar(VehicleEntity car)
    {
        if (car == null || !vehicles.Any(v => ReferenceEquals(v, car))) return 0;
        long paid = car.rental ? 0 : Math.Max(0, car.carValue);
        car.SellCar();
        moneyBank += paid;
        AddText("You have " + (car.rental ? "returned your " : "sold your ") + car.Label + ".");
        return paid;
    }

    /// <summary>
    /// The insurance premiums for one step: the whole part of the player's values "insuranceauto" and
    /// "insurancehealth" (the monthly premium) times 12 in a yearly step, else 3. A value that is not a number
    /// above 0 charges nothing. Answers what was charged.
    /// </summary>
    [MoonSharpHidden]
    public long ChargeInsurance(bool yearly)
    {
        long charged = 0;
        foreach (var key in InsuranceKeys) charged += InsurancePremium(key, yearly);
        moneyBank -= charged;
        return charged;
    }

    /// <summary>The player's insurance values: the monthly premiums of car and health insurance.</summary>
    [MoonSharpHidden] public static readonly string[] InsuranceKeys = { "insuranceauto", "insurancehealth" };

    /// <summary>What one step charges for one insurance value; see <see cref="ChargeInsurance"/>.</summary>
    [MoonSharpHidden]
    public long InsurancePremium(string key, bool yearly)
    {
        var value = player.newSkills.FirstOrDefault(s => s.name == key)?.value;
        if (value == null || value.Type != DataType.Number || !(value.Number > 0)) return 0;
        long monthly = (long)Math.Floor(Math.Min(value.Number, int.MaxValue));
        return (yearly ? 12 : 3) * monthly;
    }

    /// <summary>Back to the life log with the dialog closed: where the car dialogs end.</summary>
    [MoonSharpHidden]
    public void BackToLifeLog()
    {
        ChangePage(0);
        popup.ClosePopup();
    }

    /// <summary>A sum as the car dialogs show it, with the currency sign.</summary>
    [MoonSharpHidden]
    public static string VehicleMoneyText(long amount) => CountrySimulator.MoneyText(amount);

    /// <summary>Writes the player's cars into a life file; the leases are the company world's loans and go with it.</summary>
    [MoonSharpHidden]
    public void SaveVehicles(string file)
    {
        using var batch = Saves.Batch();
        Saves.Save(VehiclesKey, vehicles, file);
        // The leases of an older file now travel as company loans: the old list must not come back a second time.
        if (Saves.KeyExists(OlderLeasesKey, file)) Saves.DeleteKey(OlderLeasesKey, file);
    }

    /// <summary>
    /// Reads the player's cars back and links every car to its record by name. A car whose record is gone is
    /// kept without a link (and logged); a missing key is no cars; a broken entry is logged and left out.
    /// </summary>
    [MoonSharpHidden]
    public void LoadVehicles(string file)
    {
        vehicles = ReadSavedEntries<VehicleEntity>(VehiclesKey, file);
        foreach (var car in vehicles) LinkVehicle(car);
    }

    /// <summary>
    /// Links a loaded car to its record and holds its colour to the record's pictures. A car whose record is gone
    /// is kept without a link, and logged.
    /// </summary>
    private void LinkVehicle(VehicleEntity car)
    {
        if (car.LinkRecord() == null)
            Log.LogWarning("The car \"{Car}\" has no record any more; it is kept without its pictures.", car.carName);
    }

    /// <summary>
    /// The car leases of a life file from before leases were company loans: each one still being paid joins the
    /// company world's loans as a "carlease" loan with what was left to pay and its instalment. Called after the
    /// company world has read its own loans.
    /// </summary>
    [MoonSharpHidden]
    public void AdoptOlderLeases(string file)
    {
        if (!Saves.KeyExists(OlderLeasesKey, file)) return;
        foreach (var lease in ReadSavedEntries<OlderLease>(OlderLeasesKey, file))
        {
            if (lease.remaining < 1) continue;
            BusinessSim.businessLoans.Add(new BusinessLoan
            {
                loanID = string.IsNullOrEmpty(lease.loanID) ? BusinessLoan.CarLease : lease.loanID,
                paymentRemainder = lease.remaining,
                monthlyPayment = lease.payment,
            });
        }
    }

    /// <summary>
    /// A list of the life file read entry by entry: a missing key is an empty list, and an entry (or a whole key)
    /// that cannot be read is logged and left out, so one broken car or pet does not lose the others.
    /// </summary>
    [MoonSharpHidden]
    public List<T> ReadSavedEntries<T>(string key, string file) where T : class
    {
        var result = new List<T>();
        System.Text.Json.Nodes.JsonNode? node;
        try { node = Saves.LoadNode(key, file); }
        catch (SaveFormatException e)
        {
            Log.LogError("Part \"{Key}\" of the save could not be read: {Message}", key, e.Message);
            return result;
        }
        if (node == null) return result;
        if (node is not System.Text.Json.Nodes.JsonArray entries)
        {
            Log.LogError("Part \"{Key}\" of the save is not a list; it is read as empty.", key);
            return result;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            try
            {
                if (entries[i]?.Deserialize<T>(SaveFileStore.JsonOptions) is { } entry) result.Add(entry);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or NotSupportedException)
            {
                Log.LogError("Entry {Index} of \"{Key}\" in the save could not be read and is left out: {Message}", i, key, e.Message);
            }
        }
        return result;
    }
}
