namespace Orvanta;

/// <summary>
/// A debt paid off by a fixed instalment each step. The life file keeps loans, so a debt survives a reload.
/// Three identifiers mean something to the game: "loanshark", "studentloan" and "carlease".
/// </summary>
[ScriptVisible]
public class BusinessLoan
{
    public const string LoanShark = "loanshark";
    public const string StudentLoan = "studentloan";
    public const string CarLease = "carlease";

    /// <summary>Taken from the bank every step.</summary>
    public long monthlyPayment;
    /// <summary>What is still owed; the loan ends once less than 1 is left.</summary>
    public long paymentRemainder;
    /// <summary>Kept for scripts; the step does not read it.</summary>
    public float interest;
    /// <summary>The kind of loan.</summary>
    public string loanID = "";
}
