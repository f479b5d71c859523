namespace Orvanta;

/// <summary>One job the world offers this year: the career (its record and its name) and the starting salary drawn for it.</summary>
[ScriptVisible]
public class JobOpportunity
{
    public GameCareer? career;
    public string careerName = "";
    public int salaryAmount;
}
