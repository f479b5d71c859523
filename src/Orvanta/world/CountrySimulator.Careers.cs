using MoonSharp.Interpreter;

namespace Orvanta;

// Where the yearly job picks come from when nothing else is plugged in: the career records themselves.
public partial class CountrySimulator
{
    /// <summary>
    /// The career records of "Careers/" of one kind (true: full-time, false: part-time) that the player may
    /// hold by age and era (skills are tested at the interview), in load order, each with its starting pay range.
    /// No player, no engine: none.
    /// </summary>
    [MoonSharpHidden]
    public IReadOnlyList<CareerOffer> CareerRecordOffers(bool fullTime)
    {
        var engine = Engine;
        var player = engine?.player;
        if (engine == null || player == null) return Array.Empty<CareerOffer>();
        var kind = fullTime ? CareerType.FullTime : CareerType.PartTime;
        var offers = new List<CareerOffer>();
        foreach (var record in engine.Content.LoadAll<GameCareer>("Careers"))
        {
            if (record == null || record.careerType != kind || !record.RequirementCheck(player, false)) continue;
            var (low, high) = record.StartingPayBounds();
            offers.Add(new CareerOffer(record.name, low, high));
        }
        return offers;
    }

    private GameCareer? FindCareerRecord(string careerName) =>
        string.IsNullOrEmpty(careerName) ? null : Engine?.FindCareerRecord(careerName);
}
