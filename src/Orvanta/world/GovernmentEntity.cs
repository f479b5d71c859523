namespace Orvanta;

/// <summary>A government's running state: whether it is elected and for how long.</summary>
public class GovernmentEntity
{
    public bool electedOfficial;
    public int termYears = -1;
    public string governmentType = "";

    public GovernmentEntity() { }

    public GovernmentEntity(int setTermYears)
    {
        if (setTermYears >= 0) termYears = setTermYears;
    }
}
