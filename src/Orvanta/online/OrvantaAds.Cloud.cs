using System.Collections;
using Microsoft.Extensions.Logging;

namespace Orvanta;

// The cloud copy of the gem balance and the bought lists. The device's values are the working copy; each change
// is written through, and a write that did not arrive (the store away, the server down) is remembered in the
// settings file's "pendingcloud". At the next synchronisation those values are written first, so a spend the
// cloud missed is never undone by the cloud's older balance; then the cloud is merged in: the larger balance,
// and the union of each list.
public sealed partial class OrvantaAds
{
    public const string LifeGemsKey = "lifegems";
    public const string PendingCloudKey = "pendingcloud";
    public const string CloudFolderName = "cloud";

    /// <summary>The cloud store chosen at the start.</summary>
    public ICloudStore Cloud { get; private set; } = null!;

    /// <summary>The local cloud's folder; "cloud" in the data folder unless --cloud-dir names another.</summary>
    public string? CloudFolder { get; set; }

    /// <summary>Whether a synchronisation is under way.</summary>
    public bool Synchronizing => Engine.Scheduler.IsRunning(_syncOwner);

    private readonly object _syncOwner = new();

    private void StartCloud()
    {
        Cloud = Http != null
            ? new HttpCloudStore(this, Http)
            : new LocalCloudStore(CloudFolder ?? Path.Combine(Engine.Services.DataFolder, CloudFolderName), Log);
        Engine.CloudReadInt = key => Cloud.IsAvailable ? Cloud.GetInt(key) : null;
        Engine.CloudWriteInt = (key, value) => CloudWrite(key, () => Cloud.SetInt(key, value, ok => Arrived(key, ok)));
    }

    /// <summary>The cloud store's settings-file keys that are waiting to be written.</summary>
    public List<string> PendingCloudWrites() => Engine.Settings.Read<List<string>?>(PendingCloudKey, null) ?? new List<string>();

    /// <summary>Writes a list to the cloud under its key, joined with "_".</summary>
    public void CloudWriteList(string key, IReadOnlyList<string> list)
    {
        var text = string.Join("_", list);
        CloudWrite(key, () => Cloud.SetText(key, text, ok => Arrived(key, ok)));
    }

    private void CloudWrite(string key, Action write)
    {
        if (Cloud == null || !Cloud.IsAvailable)
        {
            MarkPending(key, true);
            return;
        }
        write();
    }

    private void Arrived(string key, bool ok)
    {
        if (!ok) Log.LogWarning("The cloud copy of \"{Key}\" could not be written; it waits for the next sign-in.", key);
        MarkPending(key, !ok);
    }

    private void MarkPending(string key, bool pending)
    {
        var list = PendingCloudWrites();
        if (pending == list.Contains(key)) return;
        if (pending) list.Add(key);
        else list.Remove(key);
        Engine.Settings.Write(PendingCloudKey, list);
    }

    /// <summary>
    /// After a sign-in: writes what waited, then asks the store to synchronise; its completion reaches
    /// <see cref="OnSynchronizeComplete"/>.
    /// </summary>
    public void StartCloudSync()
    {
        Engine.Scheduler.Cancel(_syncOwner);
        Engine.Scheduler.Start(_syncOwner, CloudSync());
    }

    private IEnumerator CloudSync()
    {
        if (Cloud == null || !Cloud.IsAvailable) yield break;
        var waiting = PendingCloudWrites();
        int outstanding = waiting.Count;
        foreach (var key in waiting)
        {
            Action<bool> arrived = ok => { Arrived(key, ok); outstanding--; };
            switch (key)
            {
                case LifeGemsKey: Cloud.SetInt(key, Engine.Settings.Gems, arrived); break;
                case GameSettingsFile.AssetPurchases: Cloud.SetText(key, string.Join("_", Engine.Settings.Purchases), arrived); break;
                case GameSettingsFile.InteriorPurchases: Cloud.SetText(key, string.Join("_", Engine.Settings.Interiors), arrived); break;
                default: MarkPending(key, false); outstanding--; break;
            }
        }
        float limit = (float)Config.Timeout.TotalSeconds + 1f;
        yield return Wait(limit, () => outstanding <= 0);
        bool answered = false, succeeded = false;
        Cloud.Synchronize(ok => { answered = true; succeeded = ok; });
        yield return Wait(limit, () => answered);
        OnSynchronizeComplete(answered && succeeded);
    }

    /// <summary>
    /// The end of a synchronisation: when it worked, the store and its account are there and the player is
    /// signed in, the balance becomes the larger of the two (never the cloud's while a spend of this device
    /// still waits to reach it), and each bought list becomes the union of the device's and the cloud's, saved
    /// here and written back.
    /// </summary>
    public void OnSynchronizeComplete(bool result)
    {
        if (!result || Cloud == null || !Cloud.IsAvailable || !SignedIn || !Cloud.AccountAvailable) return;
        bool gemsWaiting = PendingCloudWrites().Contains(LifeGemsKey);
        Engine.SyncGems(!gemsWaiting);
        if (!gemsWaiting && Cloud.GetInt(LifeGemsKey) != Engine.Gems())
            Engine.CloudWriteInt?.Invoke(LifeGemsKey, Engine.Gems());
        MergeList(GameSettingsFile.AssetPurchases);
        MergeList(GameSettingsFile.InteriorPurchases);
    }

    private void MergeList(string key)
    {
        var device = Engine.Settings.Read<List<string>?>(key, null) ?? new List<string>();
        var cloud = SplitList(Cloud.GetText(key));
        var union = Union(device, cloud);
        if (union.Count != device.Count) Engine.Settings.Write(key, union);
        if (!union.SequenceEqual(cloud) && !PendingCloudWrites().Contains(key)) CloudWriteList(key, union);
    }

    /// <summary>A list's cloud text read back: split at "_"; an empty or missing text is an empty list.</summary>
    public static List<string> SplitList(string? text) =>
        string.IsNullOrEmpty(text) ? new List<string>() : text.Split('_').ToList();

    /// <summary>
    /// The device's entries in their order, then each cloud entry the device lacks; an entry the cloud holds
    /// more often than the device (a design bought twice) is added as often as it is missing.
    /// </summary>
    public static List<string> Union(IReadOnlyList<string> device, IReadOnlyList<string> cloud)
    {
        var result = device.ToList();
        var have = device.GroupBy(x => x).ToDictionary(g => g.Key, g => g.Count());
        foreach (var entry in cloud)
        {
            if (have.TryGetValue(entry, out var n) && n > 0) { have[entry] = n - 1; continue; }
            result.Add(entry);
        }
        return result;
    }
}
