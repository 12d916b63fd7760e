/*
 * Turns the current virtual camera's object off and the object of the requested type on,
 * remembering it so that the next switch knows what to turn off. The authored default is the
 * starting point. The main camera's director, when there is one, gets the blend time between those
 * two steps.
 */
using Brothlane.Engine;
using Brothlane.Engine.Cameras;

namespace Brothlane.Cooking;

/// <summary>Makes one of the scene's virtual cameras live; the director blends to it.</summary>
public sealed class CameraController : Behaviour
{
    public sealed record CameraSet
    {
        public VirtualCameraType type;
        public VirtualCamera? camera;
    }

    [Authored] internal CameraSet[] virtualCameras = [];
    [Authored] internal VirtualCamera? defaultCamera;

    private VirtualCamera? currentCamera;

    /// <summary>The camera this controller last made live.</summary>
    public VirtualCamera? CurrentCamera => currentCamera;

    protected override void OnCreate() => currentCamera = defaultCamera;

    public void SwitchVirtualCamera(VirtualCameraType cameraType, Transform? lookAtTarget, Transform? followTarget, float blendTime)
    {
        var director = Camera.Main?.GetComponent<CameraDirector>();
        // With no default authored, or once the remembered camera is no longer alive, the
        // director's active camera is the one to turn off.
        if (!EngineObject.IsAlive(currentCamera))
        {
            currentCamera = director?.ActiveVirtualCamera as VirtualCamera;
        }
        currentCamera?.SceneObject.SetActive(false);
        if (director is not null)
        {
            director.DefaultBlend = blendTime;
        }
        foreach (var entry in virtualCameras)
        {
            if (entry.type == cameraType && entry.camera is not null)
            {
                entry.camera.SceneObject.SetActive(true);
                currentCamera = entry.camera;
            }
        }
        // A null target leaves the camera's own LookAt or Follow as it was.
        if (lookAtTarget is not null && currentCamera is not null)
        {
            currentCamera.LookAt = lookAtTarget;
        }
        if (followTarget is not null && currentCamera is not null)
        {
            currentCamera.Follow = followTarget;
        }
    }
}
