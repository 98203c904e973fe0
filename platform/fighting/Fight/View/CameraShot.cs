namespace Platform.Fighting.Fight.View;

/// <summary>Where the fight camera looks: the point on the fighters' line it centres, and how far back it stands.</summary>
public readonly record struct CameraShot(float CentreX, float LookY, float Distance, float Height);
