using Microsoft.Extensions.Logging;

namespace Orvanta;

// The player's careers in the life file: the careers, then each career's coworkers and bosses under keys
// named after its record.
public partial class CareerEntity
{
    public const string PlayerCareersKey = "playercareers";

    /// <summary>The record name that the coworker and boss keys of this career use (kept even when the record is gone).</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    [System.Text.Json.Serialization.JsonIgnore]
    public string SaveKeyName => origCareer?.name ?? origCareerName;

    /// <summary>Writes the player's careers, their coworkers and their bosses into a life file.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public static void SavePlayerCareers(SaveFileStore saves, string file, List<CareerEntity> careers)
    {
        using var batch = saves.Batch();
        foreach (var c in careers)
            foreach (var w in c.coworkers.Concat(c.bosses.Values))
                w?.coworker?.CreateSerializedInventory();
        saves.Save(PlayerCareersKey, careers, file);
        foreach (var c in careers)
        {
            saves.Save("coworkers_" + c.SaveKeyName, c.coworkers, file);
            saves.Save("bosses_" + c.SaveKeyName, c.bosses, file);
        }
    }

    /// <summary>
    /// Reads the player's careers back and links each to its record by name. A career whose record is gone is
    /// kept (it shows and can be quit, but pays nothing) and logged; a broken part of the file is logged and
    /// skipped.
    /// </summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public static List<CareerEntity> LoadPlayerCareers(SaveFileStore saves, string file, ILogger log)
    {
        List<CareerEntity> careers;
        try
        {
            careers = saves.Load(PlayerCareersKey, file, new List<CareerEntity>()) ?? new List<CareerEntity>();
        }
        catch (SaveFormatException e)
        {
            log.LogError("The careers of the save could not be read: {Message}", e.Message);
            return new List<CareerEntity>();
        }
        careers.RemoveAll(c => c == null);
        foreach (var c in careers)
        {
            c.FindOriginal();
            if (c.origCareer == null)
                log.LogWarning("The career \"{JobName}\" has no record \"{Record}\" any more; it is kept but pays nothing.", c.jobName, c.origCareerName);
            c.coworkers = ReadPart(saves, "coworkers_" + c.SaveKeyName, file, log, new List<CoWorkerEntity>());
            c.coworkers.RemoveAll(w => w?.coworker == null);
            c.bosses = ReadPart(saves, "bosses_" + c.SaveKeyName, file, log, new Dictionary<string, CoWorkerEntity>());
            foreach (var key in c.bosses.Where(b => b.Value?.coworker == null).Select(b => b.Key).ToList()) c.bosses.Remove(key);
            foreach (var w in c.coworkers.Concat(c.bosses.Values))
            {
                // The kind came back by its saved name; an older save or a renamed kind falls back to the label.
                w.coworker!.RelinkRelationship(null);
                w.coworker.LoadSerializedInventory();
            }
        }
        return careers;
    }

    private static T ReadPart<T>(SaveFileStore saves, string key, string file, ILogger log, T fallback)
    {
        try { return saves.Load(key, file, fallback) ?? fallback; }
        catch (SaveFormatException e)
        {
            log.LogError("Part \"{Key}\" of the save could not be read: {Message}", key, e.Message);
            return fallback;
        }
    }
}
