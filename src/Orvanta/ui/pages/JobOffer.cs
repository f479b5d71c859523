using System.Globalization;

namespace Orvanta;

/// <summary>
/// One offer of the jobs page: the career record, the pay rolled for it and the workplace named for it. The
/// interview takes exactly this pay and workplace.
/// </summary>
public sealed record JobOffer(GameCareer career, int pay, string workplace)
{
    /// <summary>
    /// The row's text: the job, the pay with the currency symbol and " /yr)" or " /hr)", and the workplace on a
    /// line of its own in a small light blue.
    /// </summary>
    public string Label(string currencySymbol) =>
        career.CareerName() + " (" + currencySymbol + pay.ToString("#,###0", CultureInfo.InvariantCulture)
        + (career.salary ? " /yr)" : " /hr)")
        + (workplace.Length > 0 ? "\n<color=#94C5FF><size=18>" + workplace + "</size></color>" : "");

    /// <summary>The candidate for the interview: a held career of the record with the offer's pay and workplace.</summary>
    public CareerEntity Candidate() => new(career) { payAmount = pay, businessName = workplace };
}
