/*
 * Sets up the title's lighting, camera and scenery in one call to Build. Heights depend on each
 * other: the counter's top carries the turntable, the bowl is built under the turntable, and the
 * steam starts just above the broth. SlowTurn rotates the turntable and SteamPlume drives the
 * wisps once the scene runs.
 */
using System.Numerics;
using Brothlane.Content.Cooking.Steam;
using Brothlane.Engine;

namespace Brothlane.Content.Title;

/// <summary>The title's 3D set: the counter, the night wall with a lantern, and the bowl on show.</summary>
internal static class TitleStage
{
    public static void Build()
    {
        RenderSettings.Skybox = new Material("Night sky") { Shader = "Sky", Color = Color.FromHex("#1E1826") };
        RenderSettings.Skybox.SetFloat("_Rotation", 0);
        RenderSettings.BackgroundColor = Color.FromHex("#1E1826");
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(0.55f, -1f, 0.45f));
        RenderSettings.LightColor = new Color(1f, 0.9f, 0.76f);
        RenderSettings.AmbientColor = new Color(0.34f, 0.28f, 0.32f);

        var camera = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 42;
        // About thirty degrees down at the bowl, far enough back that it fills the middle third.
        camera.Transform.Position = new Vector3(0, 1.98f, -1.72f);
        camera.Transform.LookAt(new Vector3(0, 0.9f, 0.15f));

        // Centred at 0.74 and 0.12 thick, the counter has its top at 0.8, the height used for the
        // turntable and the steam below. Move one and the others must follow.
        var counter = NoodleBowlModel.Part("Counter", MeshFactory.Cube(new Vector3(2.6f, 0.12f, 1.4f)), Color.FromHex("#C8925A"), null, new Vector3(0, 0.74f, 0.2f), smoothness: 0.25f);
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture = WoodTexture();
        // Its top edge is at 0.23 + 0.45 = 0.68, exactly the underside of the counter.
        NoodleBowlModel.Part("Counter front", MeshFactory.Cube(new Vector3(2.6f, 0.9f, 0.05f)), Color.FromHex("#8E5B34"), null, new Vector3(0, 0.23f, -0.48f));

        var wall = NoodleBowlModel.Part("Back wall", MeshFactory.Quad(4.2f, 2.4f), Color.FromHex("#3B2A3F"), null, new Vector3(0, 1.5f, 1.4f), smoothness: 0f);
        // The half turn reverses the way the quad faces; the camera stands on its negative z side.
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        wall.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var lantern = NoodleBowlModel.Part("Lantern", MeshFactory.Sphere(0.16f, 24, 16), Color.FromHex("#FFB25C"), null, new Vector3(0.62f, 1.55f, 1.1f));
        lantern.Transform.LocalScale = new Vector3(1, 1.3f, 1);
        lantern.GetComponent<MeshRenderer>()!.SharedMaterial!.Emission = 1f;
        lantern.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var turntable = new SceneObject("Turntable");
        // Stands the bowl's base on the counter top. Its z of 0.15 is also the camera's target and
        // the steam's position, which keeps all three lined up.
        turntable.Transform.Position = new Vector3(0, 0.8f, 0.15f);
        turntable.AddComponent<SlowTurn>();
        NoodleBowlModel.Build(turntable.Transform);

        // The same soft wisps as the pot's, scaled to a bowl; off the turntable, so steam never spins.
        var steam = new SceneObject("Steam");
        // Comes to a height of 1.02, which is 0.02 above the broth surface.
        steam.Transform.Position = new Vector3(-0.02f, 0.8f + NoodleBowlModel.BrothLevel + 0.02f, 0.15f);
        var wisps = new SceneObject("Wisps", steam.Transform);
        var picture = wisps.AddComponent<MeshRenderer>();
        picture.Mesh = MeshFactory.Disc(0.5f, 8);
        var plume = steam.AddComponent<SteamPlume>();
        // The plume draws through this renderer, so the renderer and its mesh are set up first and
        // handed over here.
        plume.wisps = picture;
        plume.count = 10;
        plume.rise = 0.36f;
        plume.spread = 0.15f;
        plume.startSize = 0.05f;
        plume.endSize = 0.2f;
        plume.opacity = 0.36f;
    }

    private static Sprite WoodTexture() => Sprite.FromFunction("Counter wood", 128, 128, (x, y) =>
    {
        // The grain runs from 0 to 1 and changes much faster along y than x, giving long streaks
        // that the inner sine bends. Squaring narrows the dark bands, and the darkest point is
        // only 45% of the way to the second colour; a grain of 0.5 gives about 11%.
        var grain = MathF.Sin(y * 46f + MathF.Sin(x * 9f) * 2.2f) * 0.5f + 0.5f;
        return Color.Lerp(Color.FromHex("#C8925A"), Color.FromHex("#8E5B34"), grain * grain * 0.45f);
    });
}
