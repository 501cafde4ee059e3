namespace Chalkdust.Game.School.Items;

/// <summary>One thing a slot can hold.</summary>
/// <param name="Id">What the controller keeps in a slot for it.</param>
/// <param name="Name">The text shown while its slot is selected.</param>
/// <param name="Picture">Its picture in a slot.</param>
/// <param name="Pickup">The name of its pickup in the school, which is also the pickup's place on the map; none for the empty slot.</param>
/// <param name="PickupPicture">The picture the pickup stands in the school as; none for the empty slot.</param>
public sealed record ItemKind(int Id, string Name, string Picture, string? Pickup, string? PickupPicture);
