namespace Orvanta;

// The one field of a challenge record that the look-up by name reads; the challenges code owns the rest.
public partial class GameChallenge
{
    public string challengeName = "";
}
