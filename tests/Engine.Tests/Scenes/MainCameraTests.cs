/*
 * Checks which camera Camera.Main picks, by building candidates that each miss one condition and
 * then changing them one at a time so that the answer moves.
 */
namespace Brothlane.Engine.Tests.Scenes;

public class MainCameraTests
{
    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_on_an_active_object_tagged_for_it()
    {
        Camera? disabled = null, nested = null, later = null;
        new EngineHost().Start("Cameras", _ =>
        {
            new SceneObject("Untagged").AddComponent<Camera>();
            var off = new SceneObject("Off") { Tag = Camera.MainCameraTag };
            off.AddComponent<Camera>();
            off.SetActive(false);
            var holder = new SceneObject("Holder") { Tag = Camera.MainCameraTag };
            disabled = holder.AddComponent<Camera>();
            disabled.Enabled = false;
            // A disabled camera leaves its object active, so this child of the holder still
            // qualifies.
            nested = new SceneObject("Nested", holder.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            later = new SceneObject("Later") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });

        Assert.Same(nested, Camera.Main);
        nested!.SceneObject.SetActive(false);
        Assert.Same(later, Camera.Main);
        disabled!.Enabled = true;
        Assert.Same(disabled, Camera.Main);
        // Moving the object to the persistent scene puts its camera ahead of the holder's,
        // although it was built last.
        SceneObject.DontDestroyOnLoad(later!.SceneObject);
        Assert.Same(later, Camera.Main);
    }
}
