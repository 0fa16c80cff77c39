namespace Engine.Skeletal;

/// <summary>A notification waiting to be delivered by the animation state.</summary>
internal readonly record struct TrackNotification(TrackNotificationKind Kind, TrackEntry Entry, SkeletonEvent? Event);
