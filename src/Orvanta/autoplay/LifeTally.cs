namespace Orvanta;

/// <summary>
/// Keeps the figures of every life an autoplay run plays (see <see cref="LifeFigures"/>): the events the engine
/// reports as shown, and what the life holds each time the run looks (<see cref="Observe"/>, after every press).
/// A new player starts the next life's figures; a death closes the life's.
/// </summary>
public sealed class LifeTally : IDisposable
{
    private readonly OrvantaEngine _engine;
    private readonly List<LifeFigures> _lives = new();
    private readonly HashSet<string> _seenPeople = new(), _spouses = new(), _children = new(), _seenRecords = new(), _singleButtonDialogs = new();
    private readonly Dictionary<LifeStage, HashSet<string>> _byStage = new();
    private CharacterEntity? _player;
    private LifeFigures? _current;

    public LifeTally(OrvantaEngine engine)
    {
        _engine = engine;
        _engine.EventShown += OnEventShown;
    }

    /// <summary>Every life seen so far, the running one last.</summary>
    public IReadOnlyList<LifeFigures> Lives => _lives;

    /// <summary>A press the run made (of any button).</summary>
    public void Pressed()
    {
        Observe();
        if (_current is { Died: false } life) life.Presses++;
    }

    /// <summary>
    /// A dialog the run is answering, <paramref name="ofTheSeason"/> when the age button's press brought it (not a
    /// press on a page); a second showing of such a dialog with a single button shown and nothing to fill in (the
    /// same title and subtitle) is noted.
    /// </summary>
    public void DialogAnswered(PopupWindow dialog, bool ofTheSeason)
    {
        Observe();
        if (_current is not { Died: false } life || !ofTheSeason) return;
        if (dialog.buttons.Count(b => b.active) != 1 || dialog.rows.Any(r => r is not PopupRow)) return;
        var title = OrvantaEngine.DialogKey(dialog);
        if (!_singleButtonDialogs.Add(title) && !life.RepeatedSingleButtonDialogs.Contains(title)) life.RepeatedSingleButtonDialogs.Add(title);
    }

    /// <summary>Looks at the life as it stands: a new player, the bank at 18 and 40, careers, family, things owned, a death.</summary>
    public void Observe()
    {
        var e = _engine;
        var p = e.player;
        if (p == null) return;
        if (!ReferenceEquals(p, _player))
        {
            if (p.IsDead() && _player == null) return;
            StartLife(p);
        }
        var life = _current!;
        if (life.Died) return;
        if (p.age >= 18 && life.MoneyAt18 == null) life.MoneyAt18 = e.moneyBank;
        if (p.age >= 40 && life.MoneyAt40 == null) life.MoneyAt40 = e.moneyBank;

        foreach (var c in p.careers)
        {
            if (c == null) continue;
            var name = c.origCareer?.DisplayName() ?? c.jobName;
            if (!life.Careers.Contains(name)) life.Careers.Add(name);
            if (c.origCareer != null) CheckYears("career", c.origCareer);
        }
        foreach (var h in e.houses) if (h?.origHouse != null) CheckYears("home", h.origHouse);
        foreach (var v in e.vehicles) if (v?.origVehicle != null) CheckYears("vehicle", v.origVehicle);
        foreach (var pet in e.pets) if (pet?.origAnimal != null) CheckYears("pet", pet.origAnimal);
        foreach (var item in p.inventory) if (item != null) CheckYears("item", item);

        foreach (var f in e.friendships)
        {
            if (f == null) continue;
            var id = f.UniqueID();
            if (_seenPeople.Add(id) && p.age >= 18) life.PeopleMetAfter18++;
            if (f.type?.name == "Marriage Partner") _spouses.Add(id);
            if (f.type?.name == "Child" || f.relationshipType == "Child") _children.Add(id);
        }
        foreach (var w in e.WorkPeople())
            if (_seenPeople.Add(w.UniqueID()) && p.age >= 18) life.PeopleMetAfter18++;
        life.Marriages = _spouses.Count;
        life.Children = _children.Count;
        CountLog(life);

        if (p.IsDead()) CloseLife(life);
    }

    private void StartLife(CharacterEntity p)
    {
        if (_current is { Died: false } unfinished) CloseLife(unfinished);
        _player = p;
        _seenPeople.Clear();
        _spouses.Clear();
        _children.Clear();
        _seenRecords.Clear();
        _singleButtonDialogs.Clear();
        _byStage.Clear();
        // The people a life starts with (parents, brothers and sisters) are no one new.
        foreach (var f in _engine.friendships) if (f != null) _seenPeople.Add(f.UniqueID());
        foreach (var w in _engine.WorkPeople()) _seenPeople.Add(w.UniqueID());
        _current = new LifeFigures
        {
            Name = p.FullName(),
            Yearly = _engine.YearlyAging(),
            BornIn = _engine.currentYear - p.age,
        };
        _lives.Add(_current);
    }

    private void CloseLife(LifeFigures life)
    {
        var e = _engine;
        life.Died = _player?.IsDead() == true;
        life.AgeAtDeath = _player?.age ?? 0;
        life.Cause = _player == null ? "" : CharacterSkill.Text(_player.GetSkill("deathreason", false)) is var c && c != "0" ? c : "";
        life.MoneyAtDeath = e.moneyBank;
        CountLog(life);
    }

    /// <summary>The log's lines (step headings apart) and the quiet lines among them.</summary>
    private void CountLog(LifeFigures life)
    {
        int lines = 0, filler = 0;
        foreach (var line in _engine.LifeLog.Lines)
        {
            if (OrvantaEngine.IsStepHeading(line)) continue;
            lines++;
            if (OrvantaEngine.IsFillerLine(line)) filler++;
        }
        (life.LogLines, life.FillerLines) = (lines, filler);
    }

    private void OnEventShown(GameEvent record, CharacterEntity? about)
    {
        Observe();
        if (_current is not { Died: false } life) return;
        int shown = life.Events[record.name] = life.Events.GetValueOrDefault(record.name) + 1;
        if (shown > OrvantaEngine.MostShowings && !record.yearlyCustom) life.OverShown[record.name] = shown;
        var stage = LifeStages.Of(_engine.player.age);
        if (!_byStage.TryGetValue(stage, out var met)) _byStage[stage] = met = new HashSet<string>();
        if (met.Add(record.name)) life.EventsByStage[stage] = met.Count;
        if (!_engine.InItsYears(record))
            life.OutsideYears.Add("event: " + record.name + ", " + _engine.currentYear.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Notes a record the life holds once, the year it first showed, when that year is outside its years.</summary>
    private void CheckYears(string kind, InteractableScriptObject record)
    {
        if (!_seenRecords.Add(kind + ":" + record.name) || _engine.InItsYears(record)) return;
        _current!.OutsideYears.Add(kind + ": " + record.name + ", " + _engine.currentYear.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose() => _engine.EventShown -= OnEventShown;
}
