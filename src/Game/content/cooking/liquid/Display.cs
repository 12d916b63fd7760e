using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>Whether a window draws the scene: without one, looks that nothing else reads need no work.</summary>
internal static class Display
{
    public static bool IsWatched => Application.Backend is not HeadlessPlatform;
}
