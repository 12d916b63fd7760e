/*
 * Routes the catalogue's cooking hook to CookingScene.
 */
using Brothlane.Content.Cooking;
using Brothlane.Engine;

namespace Brothlane.Content;

public static partial class GameCatalogue
{
    /// <summary>
    /// Without this body, calls to the hook compile away.
    /// </summary>
    static partial void BuildCookingContent(Scene scene) => CookingScene.Build(scene);
}
