namespace Brothlane.Saves;

/// <summary>The bowls the player has served: the newest ones in full, and the totals of all of them.</summary>
public sealed class BowlJournal : KeptStorageObject<BowlJournal>
{
    public const int MaxBowls = 500;

    /// <summary>Oldest first.</summary>
    public List<BowlRecord> bowls = new();

    /// <summary>Every bowl served, also those that fell off the list.</summary>
    public int bowlsServed;

    public int bestHalfStars;

    public void Add(BowlRecord bowl)
    {
        ArgumentNullException.ThrowIfNull(bowl);
        bowls.Add(bowl);
        if (bowls.Count > MaxBowls)
        {
            bowls.RemoveRange(0, bowls.Count - MaxBowls);
        }
        bowlsServed++;
        bestHalfStars = Math.Max(bestHalfStars, bowl.halfStars);
    }

    protected override string Describe() => "journal of bowls";
}
