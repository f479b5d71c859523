namespace Orvanta;

/// <summary>One job the world offers this year: the career (by name) and the starting salary drawn for it.</summary>
public class JobOpportunity
{
    public string careerName = "";
    public int salaryAmount;
}
