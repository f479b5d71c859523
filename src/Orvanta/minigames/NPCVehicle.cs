namespace Orvanta;

/// <summary>Marks a traffic car of the driving game; it has no behaviour of its own.</summary>
public sealed class NPCVehicle
{
}
