namespace Orvanta;

// The few fields of a held career that pay, stress and the person record read. The careers code owns the
// class and its full field list; these move there when it lands.
public partial class CareerEntity
{
    /// <summary>The yearly salary when <see cref="salary"/> is set, else the hourly pay.</summary>
    public int payAmount;

    /// <summary>Whether <see cref="payAmount"/> is a yearly salary.</summary>
    public bool salary;

    /// <summary>Hours worked a week in this career.</summary>
    public int weeklyHours;

    /// <summary>The career record this career was made from.</summary>
    public GameCareer? origCareer;

    /// <summary>The coworkers or classmates.</summary>
    public List<CoWorkerEntity> coworkers = new();
}
