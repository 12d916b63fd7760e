/*
 * Walks the running game through a fixed series of screens and requests a named screenshot at each
 * stop. The catalogue adds the component to the persistent registry object only when IsWanted
 * holds, so the routine begun in Start carries on across the scene load in its middle. Tour calls
 * the views' own handlers and waits between acting and capturing, so that a screen has time to
 * settle. The order matters, because whatever one step opens has to be closed before a later step
 * can show what lies beneath.
 */
using System.Collections;
using Brothlane.Engine;
using Brothlane.UI;
using ButtonType = Brothlane.UI.DialogManager.ButtonType;

namespace Brothlane.Content.Screens;

/// <summary>
/// For reviewing the look in the window: with BROTHLANE_SCREEN_TOUR=1 and screenshots switched on, opens
/// the settings panel, the legal texts (top and end), a dialog and the loading screen on the title, then the
/// panel, the frame counter and the question on leaving in the game, and captures each.
/// </summary>
internal sealed class ScreenTour : Behaviour
{
    public const string Variable = "BROTHLANE_SCREEN_TOUR";

    /// <summary>
    /// Only the exact value "1" counts; an unset variable or "true" leaves the tour off.
    /// </summary>
    public static bool IsWanted => Environment.GetEnvironmentVariable(Variable) == "1";

    protected override void Start() => StartRoutine(Tour());

    private static IEnumerator Tour()
    {
        // Both conditions are needed: the title can be the active scene before its settings view
        // is there, and the view found below is used without a null check.
        while (SceneManager.ActiveScene?.Name != GameCatalogue.TitleSceneName || SceneObject.FindFirst<SettingView>() is null)
        {
            yield return null;
        }
        yield return new WaitSeconds(1.5f);
        var view = SceneObject.FindFirst<SettingView>()!;
        view.Show();
        yield return new WaitSeconds(0.6f);
        ScreenCapture.Request("settings-panel");
        yield return new WaitSeconds(0.3f);
        view.OnClickTermsOfService();
        yield return new WaitSeconds(0.6f);
        ScreenCapture.Request("settings-terms");
        yield return new WaitSeconds(0.3f);
        view.scrollRect!.VerticalNormalizedPosition = 0;
        yield return new WaitSeconds(0.3f);
        ScreenCapture.Request("settings-terms-end");
        yield return new WaitSeconds(0.3f);
        // Called while the terms are still open. Both texts use the one message dialog and scroll
        // view, so the end has to be scrolled to again.
        view.OnClickPrivacyPolicy();
        yield return new WaitSeconds(0.3f);
        view.scrollRect.VerticalNormalizedPosition = 0;
        yield return new WaitSeconds(0.3f);
        ScreenCapture.Request("settings-privacy-end");
        yield return new WaitSeconds(0.3f);
        // Two closes, from the top down: the legal text first, then the panel under it.
        view.CloseTop();
        yield return new WaitSeconds(0.4f);
        view.CloseTop();
        yield return new WaitSeconds(0.4f);
        DialogManager.Instance?.Show<GeneralDialog>("Leave the shop?", "Your bowl of noodle soup will go cold.", null, ButtonType.YES, ButtonType.NO);
        yield return new WaitSeconds(0.6f);
        ScreenCapture.Request("dialog");
        yield return new WaitSeconds(0.3f);
        DialogManager.Instance?.CancelTopDialog();
        yield return new WaitSeconds(0.4f);
        ScreenCapture.Request("title");
        SceneObject.FindFirst<Title.JournalButton>()?.Open();
        yield return new WaitSeconds(0.6f);
        ScreenCapture.Request("journal");
        DialogManager.Instance?.CancelTopDialog();
        yield return new WaitSeconds(0.4f);
        OverlayGroup.Instance?.Show<LoadingScreen>();
        yield return new WaitSeconds(0.35f);
        ScreenCapture.Request("loading");
        yield return new WaitSeconds(0.3f);
        OverlayGroup.Instance?.Dismiss<LoadingScreen>();
        SceneManager.LoadScene(GameCatalogue.GameSceneName);
        yield return new WaitSeconds(3);
        ScreenCapture.Request("game");
        yield return new WaitSeconds(0.3f);
        // Looked up again, since the view found earlier belonged to the title scene.
        SceneObject.FindFirst<SettingView>()?.Show();
        yield return new WaitSeconds(0.6f);
        ScreenCapture.Request("game-settings");
        yield return new WaitSeconds(0.3f);
        // The frame counter (F3) over the settings card, then over the cooking scene.
        ShowFrameCounter();
        yield return new WaitSeconds(1.2f);
        ScreenCapture.Request("game-settings-fps");
        yield return new WaitSeconds(0.3f);
        SceneObject.FindFirst<SettingView>()?.CloseTop();
        yield return new WaitSeconds(0.6f);
        ScreenCapture.Request("game-fps");
        yield return new WaitSeconds(0.3f);
        SceneObject.FindFirst<Cooking.LeaveShopQuestion>()?.Ask();
        yield return new WaitSeconds(0.6f);
        ScreenCapture.Request("game-leave-question");
    }

    /// <summary>
    /// Enables the plate and the text directly, as both start disabled, so a second call would
    /// leave them on where a toggle would hide them. Does nothing if there is no counter.
    /// </summary>
    private static void ShowFrameCounter()
    {
        if (SceneObject.FindFirst<FPSCounterView>() is { } counter)
        {
            foreach (var graphic in counter.GetComponentsInChildren<Brothlane.Engine.UI.Graphic>(true))
            {
                graphic.Enabled = true;
            }
        }
    }
}
