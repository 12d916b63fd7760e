namespace Brothlane.Engine;

/// <summary>
/// One-off pictures of the scene: the game asks for a camera's view drawn into a sprite, and the window
/// draws it before its next frame and puts the pixels into the sprite. Without a window nothing draws,
/// nothing is queued, and the sprite keeps the picture it had.
/// </summary>
public static class SceneSnapshot
{
    private static readonly Queue<(Camera Camera, Sprite Target)> pending = new();

    static SceneSnapshot() => EngineLoop.Resetting += pending.Clear;

    /// <summary>Asks for <paramref name="camera"/>'s view, at the sprite's size, drawn into <paramref name="target"/>.</summary>
    public static void Request(Camera camera, Sprite target)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        if (EngineLoop.Renderer is not null)
        {
            pending.Enqueue((camera, target));
        }
    }

    /// <summary>For the window: the next requested picture, if any.</summary>
    public static bool TryTake(out Camera camera, out Sprite target)
    {
        if (pending.TryDequeue(out var request))
        {
            (camera, target) = request;
            return true;
        }
        camera = null!;
        target = null!;
        return false;
    }
}
