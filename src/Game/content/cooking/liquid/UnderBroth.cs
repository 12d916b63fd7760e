namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// What a noodle material tells the window about the broth it lies in: where the broth's top is and its
/// colour, so a strand takes on the broth's tint the deeper it lies, and on the pass drawn over the
/// broth how much of the strands under the top still shows through it.
/// </summary>
public static class UnderBroth
{
    /// <summary>World height of the broth's top (far under the nest while the bowl is empty); a material without it is no nest.</summary>
    public const string Top = "_BrothTop";

    /// <summary>World height where a full bowl's broth meets the nest: strands lying lower are shaded by those over them.</summary>
    public const string Line = "_NestLine";

    /// <summary>The broth's top while there is none.</summary>
    public const float NoBroth = -1e6f;

    /// <summary>The broth's colour, as its own channels.</summary>
    public const string Red = "_BrothR";

    public const string Green = "_BrothG";

    public const string Blue = "_BrothB";

    /// <summary>World units per unit of the nest's own: depths are judged in the nest's units.</summary>
    public const string Scale = "_BrothScale";

    /// <summary>1 on the pass drawn over the broth: only what lies under the top, fading with depth.</summary>
    public const string ShowThrough = "_ShowThrough";

    /// <summary>Tells a nest's material where its broth line is, where the broth's top is (world heights) and the broth's colour.</summary>
    public static void Tell(Brothlane.Engine.Material noodles, float line, float? top, Brothlane.Engine.Color broth, float scale)
    {
        noodles.SetFloat(Line, line);
        noodles.SetFloat(Top, top ?? NoBroth);
        noodles.SetFloat(Red, broth.R);
        noodles.SetFloat(Green, broth.G);
        noodles.SetFloat(Blue, broth.B);
        noodles.SetFloat(Scale, scale);
    }
}
