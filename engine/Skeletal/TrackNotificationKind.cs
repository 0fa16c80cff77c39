namespace Engine.Skeletal;

/// <summary>The kinds of track notification.</summary>
internal enum TrackNotificationKind { Start, Interrupt, End, Complete, Event }
