namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>Opens the education page: schools to apply to and licences to earn.</summary>
    public void OpenEducationPage() => OVFunctions.Education();
}
