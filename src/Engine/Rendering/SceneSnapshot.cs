namespace Brothlane.Engine;

/// <summary>
/// One-off pictures of the scene: the game asks for a camera's view drawn into a sprite, and the window
/// draws it before its next frame and puts the pixels into the sprite. Without a window nothing draws,
/// nothing is queued, and the sprite keeps the picture it had.
/// </summary>
public static class SceneSnapshot
{
    private sealed class State
    {
        public readonly Queue<(Camera Camera, Sprite Target)> Pending = new();
    }

    private static Queue<(Camera Camera, Sprite Target)> Pending => EngineContext.Current.Get<State>().Pending;

    /// <summary>Asks for <paramref name="camera"/>'s view, at the sprite's size, drawn into <paramref name="target"/>.</summary>
    public static void Request(Camera camera, Sprite target)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        if (EngineLoop.Renderer is not null)
        {
            Pending.Enqueue((camera, target));
        }
    }

    /// <summary>For the window: the next requested picture, if any.</summary>
    public static bool TryTake(out Camera camera, out Sprite target)
    {
        if (Pending.TryDequeue(out var request))
        {
            (camera, target) = request;
            return true;
        }
        camera = null!;
        target = null!;
        return false;
    }
}
