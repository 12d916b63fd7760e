namespace Brothlane.Engine.Cameras;

public enum CameraBlendStyle
{
    /// <summary>Starts and ends gently.</summary>
    EaseInOut,

    /// <summary>Even pace.</summary>
    Linear,

    /// <summary>No blend: the new camera is live at once.</summary>
    Cut,
}

/// <summary>
/// Sits on the main camera and puts it where the live virtual camera is. When the live camera changes,
/// it blends from where the main camera stood to the new camera over <see cref="DefaultBlend"/> seconds
/// of scaled time, eased in and out, along <see cref="CameraPose.Lerp"/>'s path: the view glides from
/// what it framed to what the new camera frames without overshooting it.
/// </summary>
public sealed class CameraDirector : Behaviour
{
    private sealed class State
    {
        public readonly List<CameraDirector> directors = new();
        public DirectorSystem? system;
    }

    private static State S => EngineContext.Current.Get<State>();

    private VirtualCamera? live;
    private bool placedOnce;
    private CameraPose blendFrom;
    private float shownFocus = CameraPose.DefaultFocusDistance;
    private double blendElapsed;
    private float blendDuration;
    private bool blending;

    /// <summary>Seconds a switch takes.</summary>
    public float DefaultBlend = 2f;

    public CameraBlendStyle BlendStyle = CameraBlendStyle.EaseInOut;

    /// <summary>The live virtual camera: the most recently activated one still active.</summary>
    public VirtualCamera? ActiveVirtualCamera
    {
        get
        {
            var cameras = VirtualCamera.Activated;
            return cameras.Count > 0 ? cameras[^1] : null;
        }
    }

    public bool IsBlending => blending;

    protected internal override void OnActivate()
    {
        if (!S.directors.Contains(this))
        {
            S.directors.Add(this);
        }
        if (S.system is null)
        {
            S.system = new DirectorSystem();
            EngineLoop.AddSystem(S.system);
        }
    }

    protected internal override void OnDeactivate() => S.directors.Remove(this);

    private void Place()
    {
        var next = ActiveVirtualCamera;
        if (next is null)
        {
            live = null;
            return;
        }
        if (next != live)
        {
            var cut = !placedOnce || BlendStyle == CameraBlendStyle.Cut || DefaultBlend <= 0;
            live = next;
            blending = !cut;
            blendElapsed = 0;
            blendDuration = DefaultBlend;
            blendFrom = CurrentPose();
        }
        else if (blending)
        {
            blendElapsed += Time.DeltaTime;
        }
        var target = next.Pose;
        var pose = target;
        if (blending)
        {
            if (blendElapsed >= blendDuration - 1e-6)
            {
                blending = false;
            }
            else
            {
                var t = (float)(blendElapsed / blendDuration);
                if (BlendStyle == CameraBlendStyle.EaseInOut)
                {
                    t = t * t * (3 - 2 * t);
                }
                pose = CameraPose.Lerp(blendFrom, target, t);
            }
        }
        Apply(pose);
        placedOnce = true;
    }

    private CameraPose CurrentPose()
    {
        var camera = GetComponent<Camera>();
        return new CameraPose(Transform.Position, Transform.Rotation, camera?.FieldOfView ?? 50, shownFocus);
    }

    private void Apply(CameraPose pose)
    {
        shownFocus = pose.FocusDistance;
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = pose.FieldOfView;
        }
    }

    /// <summary>Places the main cameras after every LateUpdate.</summary>
    private sealed class DirectorSystem : IFrameSystem
    {
        public int Order => 1000;

        void IFrameSystem.LateUpdate()
        {
            var directors = S.directors;
            for (var i = 0; i < directors.Count; i++)
            {
                var director = directors[i];
                if (director.IsActiveAndEnabled)
                {
                    director.Place();
                }
            }
        }
    }
}
