namespace ContentBuilder.Tables;

/// <summary>A chapter's place and tuning in the chapter table (content/tables/chapters.txt).</summary>
public sealed record ChapterRow(string Gid, bool Vip, bool Reward, int UnlockStar, int UnlockPrice, string RewardId, string RewardIdAd);
