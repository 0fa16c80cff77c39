namespace NVX.GameServices;

/// <summary>An achievement the app declares at start-up: the platform's identifier, and whether it counts steps.</summary>
public readonly record struct AchievementProperty(string id, bool is_incremental);

/// <summary>A leaderboard the app declares at start-up: the platform's identifier, and whether a higher score is better.</summary>
public readonly record struct LeaderboardProperty(string id, bool more_is_better);
