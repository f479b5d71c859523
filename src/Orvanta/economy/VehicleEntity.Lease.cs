using System.Text.Json.Serialization;

namespace Orvanta;

public partial class VehicleEntity
{
    /// <summary>
    /// A loan that a step pays off at a fixed amount: a car lease. It is not tied to its car, so a car returned
    /// early keeps costing until the loan is paid.
    /// </summary>
    [ScriptVisible]
    public sealed class LeaseLoan
    {
        public string loanID = "";

        /// <summary>What is still owed; the loan ends once less than 1 is left.</summary>
        public long remaining;

        /// <summary>Taken whole every step, the last one included.</summary>
        public int payment;

        [JsonIgnore] public bool IsPaid => remaining < 1;
    }
}
