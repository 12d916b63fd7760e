using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Takes the picture of the served bowl for the results card the moment serving begins, when the bowl is
/// finished and still and nobody's hands are in the way. Where no window draws, the card keeps its placeholder.
/// </summary>
public sealed class BowlPortrait : Behaviour
{
    [Authored] internal Camera? camera;
    [Authored] internal Sprite? portrait;

    protected override void OnCreate()
    {
        // Not an eye of the window: only the snapshot looks through it.
        if (camera is not null)
        {
            camera.Enabled = false;
        }
    }

    protected override void OnActivate()
    {
        if (camera is not null && portrait is not null)
        {
            SceneSnapshot.Request(camera, portrait);
        }
    }
}
