using Brothlane.Saves;

namespace Brothlane.UI.Keys;

/// <summary>
/// Which screens' key hints have been shown: each shows the first time its screen is played, through the
/// player's first bowl; once a bowl's results have shown their hint, the kept settings say so and no hint
/// shows again in later runs. The one place that decides "first time".
/// </summary>
internal sealed class KeyHintSeen
{
    private readonly bool[] shown = new bool[Enum.GetValues<KeyContext>().Length];

    /// <summary>True the first time it is asked about <paramref name="context"/>, false after.</summary>
    public bool TakeFirstTime(KeyContext context)
    {
        var index = (int)context;
        var settings = PlayerFiles.Instance?.Settings;
        if (index < 0 || index >= shown.Length || shown[index] || settings?.keyHintShown == true)
        {
            return false;
        }
        shown[index] = true;
        if (context == KeyContext.Results && settings is not null)
        {
            settings.keyHintShown = true;
            settings.SaveKept();
        }
        return true;
    }
}
