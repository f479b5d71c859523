using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The player's cars on the engine's side: leases, insurance, the car list in the life file, and the money text
// of car dialogs.
public partial class OrvantaEngine
{
    public const string VehiclesKey = "vehicles";
    public const string VehicleLoansKey = "vehicleloans";

    /// <summary>Running car leases, paid off by <see cref="ChargeVehicleLoans"/> each step.</summary>
    [MoonSharpHidden] public List<VehicleEntity.LeaseLoan> vehicleLoans = new();

    /// <summary>Opens a loan of <paramref name="paymentFull"/> paid <paramref name="payment"/> a step.</summary>
    [MoonSharpHidden]
    public VehicleEntity.LeaseLoan AddVehicleLoan(string loanID, long paymentFull, int payment)
    {
        var loan = new VehicleEntity.LeaseLoan { loanID = loanID, remaining = paymentFull, payment = payment };
        vehicleLoans.Add(loan);
        return loan;
    }

    /// <summary>
    /// One step of the leases, whatever the ageing mode: each takes its whole payment from the bank (the last
    /// one too, even when less was owed) and is dropped once paid. The bank may go below 0.
    /// </summary>
    [MoonSharpHidden]
    public void ChargeVehicleLoans()
    {
        foreach (var loan in vehicleLoans)
        {
            if (loan.IsPaid) continue;
            moneyBank -= loan.payment;
            loan.remaining -= loan.payment;
        }
        vehicleLoans.RemoveAll(l => l.IsPaid);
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
        foreach (var key in new[] { "insuranceauto", "insurancehealth" })
        {
            var value = player.newSkills.FirstOrDefault(s => s.name == key)?.value;
            if (value == null || value.Type != DataType.Number || !(value.Number > 0)) continue;
            long monthly = (long)Math.Floor(Math.Min(value.Number, int.MaxValue));
            charged += (yearly ? 12 : 3) * monthly;
        }
        moneyBank -= charged;
        return charged;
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

    /// <summary>Writes the player's cars and their leases into a life file.</summary>
    [MoonSharpHidden]
    public void SaveVehicles(string file)
    {
        using var batch = Saves.Batch();
        Saves.Save(VehiclesKey, vehicles, file);
        Saves.Save(VehicleLoansKey, vehicleLoans, file);
    }

    /// <summary>
    /// Reads the player's cars and leases back and links every car to its record by name. A car whose record is
    /// gone is kept without a link (and logged); a missing key is no cars; a broken entry is logged and left out.
    /// </summary>
    [MoonSharpHidden]
    public void LoadVehicles(string file)
    {
        vehicles = ReadSavedEntries<VehicleEntity>(VehiclesKey, file);
        foreach (var car in vehicles)
        {
            car.origVehicle = car.GetOriginalVehicle();
            if (car.origVehicle == null)
                Log.LogWarning("The car \"{Car}\" has no record any more; it is kept without its pictures.", car.carName);
        }
        vehicleLoans = ReadSavedEntries<VehicleEntity.LeaseLoan>(VehicleLoansKey, file);
        vehicleLoans.RemoveAll(l => l.IsPaid);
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
