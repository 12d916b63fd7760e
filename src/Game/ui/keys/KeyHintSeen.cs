/// <summary>
/// Which screens' key hints have been shown: each shows the first time its screen is played in a run.
/// The one place that decides "first time".
/// </summary>
internal sealed class KeyHintSeen
{
    private readonly bool[] shown = new bool[Enum.GetValues<KeyContext>().Length];

    /// <summary>True the first time it is asked about <paramref name="context"/>, false after.</summary>
    public bool TakeFirstTime(KeyContext context)
    {
        var index = (int)context;
        if (index < 0 || index >= shown.Length || shown[index])
        {
            return false;
        }
        shown[index] = true;
        return true;
    }
}
