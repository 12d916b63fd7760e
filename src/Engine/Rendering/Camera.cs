namespace Brothlane.Engine;

/// <summary>The eye the window draws from. The main camera is the one on an object tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50;

    public float NearClip = 0.05f;

    public float FarClip = 100;

    /// <summary>The first live camera on an active object tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in SceneObject.FindAll<Camera>())
            {
                if (camera.SceneObject.CompareTag(MainCameraTag) && camera.Enabled)
                {
                    return camera;
                }
            }
            return null;
        }
    }
}
