namespace Kavar.City;

/// <summary>Marks the profile's section that holds the player's souvenirs and the way into the city.</summary>
public sealed class CitySectionHelper : Component
{
}
