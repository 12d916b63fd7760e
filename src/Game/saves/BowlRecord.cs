namespace Brothlane.Saves;

/// <summary>One finished bowl as its results showed it.</summary>
public sealed class BowlRecord
{
    /// <summary>When the results showed, in UTC.</summary>
    public DateTime servedAt;
    public int noodleScore;
    public int soupScore;
    public int toppingScore;

    /// <summary>Half stars, 0 to 6.</summary>
    public int halfStars;

    /// <summary>Colours as "#RRGGBB".</summary>
    public string targetColor = "";
    public string mixedColor = "";

    /// <summary>The toppings dropped into the bowl, in order.</summary>
    public string[] toppings = [];
}
