/*
 * Drives the settings panel as a player would, inside a small scene with a sound manager, a back
 * key handler and the panel itself. Panel builds that scene and offers the steps the tests share:
 * open the panel, tap a control by name, let the animation settle, find a playing source. A test
 * usually opens the panel first, then taps and reads the state of the view, the sound manager, the
 * log or the layout. The helpers at class level measure frame bounds and combined opacity, and
 * find the close button of the message dialog.
 */
using Brothlane.Content;
using Brothlane.Content.Screens;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Engine.UI;
using Brothlane.Game.Tests.Sound;
using Brothlane.Sound;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Ui;

public sealed class SettingViewTests
{
    /// <summary>
    /// One panel in its own scene. Properties such as Message and Caption read the view at each
    /// call, so they follow what the dialog shows at that moment.
    /// </summary>
    private sealed class Panel
    {
        public Panel(bool muteMusicFirst = false)
        {
            // These locals carry the objects out of the scene callback. The null-forgiving reads
            // further down rely on the fixture having run the callback by the time its constructor
            // returns.
            SoundManager? sound = null;
            SettingView? view = null;
            Fixture = new ScreenFixture(s =>
            {
                sound = new SceneObject("Sound").AddComponent<SoundManager>();
                sound.SetupGameSetting(new GameSetting
                {
                    ResidentialSoundAssetList =
                    [
                        SoundFixture.Container<BGMContainer>("Music", 2, ("Theme", 10f, true), ("Calm", 10f, true)),
                        SoundFixture.Container<SEContainer>("Effects", 2, ("SE_001", 0.2f, false)),
                    ],
                });
                // Muting comes before the panel is built, so the view meets a sound manager that
                // is already muted and has to take its switch state from there.
                if (muteMusicFirst)
                {
                    sound.SetMute<BGMContainer>(true);
                }
                new SceneObject("Back").AddComponent<BackKey>();
                view = SettingsPanelContent.Build();
            });
            Sound = sound!;
            View = view!;
            // The switch state test reads the toggles without running another frame, so whatever
            // sets them must be finished by the end of this one.
            Fixture.Host.Frame();
        }

        public ScreenFixture Fixture { get; }

        public SoundManager Sound { get; }

        public SettingView View { get; }

        public EngineHost Host => Fixture.Host;

        public TextLabel Message => View.messageDialog!.MessageLabel!;

        public string Caption => View.messageDialog!.CaptionText!.Value;

        /// <summary>
        /// Searches inactive children too, so a control can be found while the panel is hidden. The
        /// first match by name wins, and a missing name throws with that name instead of failing
        /// later on a null.
        /// </summary>
        public Component Control(string name) =>
            (Component?)View.root!.GetComponentsInChildren<Selectable>(true).FirstOrDefault(b => b.Name == name)
            ?? throw new InvalidOperationException($"No control {name}");

        /// <summary>
        /// The settings button hangs beside the view under the same parent, not inside it. IsShown
        /// must be true right after the tap, while IsOpened may come later, so the method waits for
        /// it; controls are tapped only once the dialog is fully open.
        /// </summary>
        public void Open()
        {
            var settings = View.Transform.Parent!.Find("SettingsButton")!.SceneObject.GetComponent<Button>()!;
            Fixture.Tap(settings);
            Assert.True(View.IsShown);
            Assert.True(Host.RunUntil(() => View.dialog!.IsOpened, 60));
        }

        /// <summary>
        /// Half a second of game time lets the dialog animation started by the tap run out before
        /// the test reads the result or taps again.
        /// </summary>
        public void TapAndSettle(string control)
        {
            Fixture.Tap(Control(control));
            Host.RunSeconds(0.5f);
        }

        /// <summary>
        /// Gives null when no source is playing that clip, so a test that dereferences the result
        /// also proves the clip is still playing.
        /// </summary>
        public AudioSource? Playing(string clip) =>
            Sound.SceneObject.GetComponents<AudioSource>().FirstOrDefault(s => s.IsPlaying && s.Clip?.Name == clip);
    }

    [Fact]
    public void The_panel_is_hidden_at_start_and_opens_from_the_settings_button()
    {
        var p = new Panel();
        Assert.False(p.View.IsShown);

        p.Open();

        Assert.False(p.View.IsMessageShown);
        // The tap on the settings button must not also count as a click on what lies behind the
        // panel.
        Assert.Equal(0, p.Fixture.BehindClicks);
    }

    [Fact]
    public void The_music_switch_mutes_at_once_keeps_later_music_muted_and_leaves_effects_alone()
    {
        var p = new Panel();
        p.Sound.Play<BGMContainer>("Theme");
        p.Open();

        p.Fixture.Tap(p.Control("MusicSwitch"));
        Assert.True(p.Playing("Theme")!.Mute);
        // Started while the switch is off: the mute has to apply to new music as well as to the
        // source already playing.
        p.Sound.Play<BGMContainer>("Calm");
        Assert.True(p.Playing("Calm")!.Mute);
        Assert.False(p.Sound.Play<SEContainer>("SE_001")!.Mute);

        p.Fixture.Tap(p.Control("MusicSwitch"));
        // Both clips are still playing at this point, so switching on has to unmute each of their
        // sources.
        Assert.False(p.Playing("Theme")!.Mute);
        Assert.False(p.Playing("Calm")!.Mute);
    }

    [Fact]
    public void The_effects_switch_mutes_effects_only()
    {
        var p = new Panel();
        p.Sound.Play<BGMContainer>("Theme");
        p.Open();

        p.Fixture.Tap(p.Control("EffectsSwitch"));

        Assert.True(p.Sound.IsMute<SEContainer>());
        Assert.True(p.Sound.Play<SEContainer>("SE_001")!.Mute);
        Assert.False(p.Playing("Theme")!.Mute);
        Assert.False(p.View.seToggle!.IsOn);
    }

    [Fact]
    public void The_switches_show_what_the_sound_manager_does_when_the_scene_starts()
    {
        var p = new Panel(muteMusicFirst: true);

        // A switch that is on means sound is heard, the reverse of the mute flag: music muted
        // gives off, effects untouched gives on.
        Assert.False(p.View.bgmToggle!.IsOn);
        Assert.True(p.View.seToggle!.IsOn);
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "contact/ios")]
    [InlineData(RuntimePlatform.Android, "contact/android")]
    [InlineData(RuntimePlatform.WindowsPlayer, "contact/android")]
    [InlineData(RuntimePlatform.LinuxPlayer, "contact/android")]
    public void The_contact_button_opens_the_form_of_the_platform(RuntimePlatform platform, string page)
    {
        var p = new Panel();
        // Set before the tap, since the page is expected to follow the platform in force when the
        // button is pressed. The rows other than iPhone all expect the Android page.
        Application.Platform = platform;
        p.Open();

        p.TapAndSettle("ContactButton");
        p.TapAndSettle("FaqButton");

        var opened = ((HeadlessPlatform)Application.Backend).OpenedUrls;
        // The list keeps the order of the taps: the contact form is at index 0 and the FAQ at
        // index 1.
        Assert.Equal(2, opened.Count);
        Assert.EndsWith(page, opened[0].AbsoluteUri);
        Assert.Equal(GameConstant.FAQ_URL, opened[1].AbsoluteUri);
        Assert.Contains("お問い合わせボタンクリック", p.Fixture.LogSink.Entries.Select(e => e.Message));
        Assert.Contains("FAQボタンクリック", p.Fixture.LogSink.Entries.Select(e => e.Message));
        Assert.True(p.View.IsShown);
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "TermsOfService_AppStore_EN")]
    [InlineData(RuntimePlatform.Android, "TermsOfService_GooglePlay_EN")]
    [InlineData(RuntimePlatform.OSXPlayer, "TermsOfService_GooglePlay_EN")]
    public void The_terms_button_shows_the_store_text_of_the_platform_with_room_below(RuntimePlatform platform, string resource)
    {
        var p = new Panel();
        // Answers each resource name with a text that contains it, so the message shown reveals
        // which resource the view asked for.
        Resources.AddTextSource(name => "text of " + name);
        Application.Platform = platform;
        p.Open();

        p.TapAndSettle("TermsButton");

        Assert.True(p.View.IsMessageShown);
        Assert.Equal("Terms of Use", p.Caption);
        Assert.Equal("text of " + resource, p.Message.Text);
        Assert.Equal(700, p.Message.MarginBottom);
        Assert.Contains("利用規約ボタンクリック", p.Fixture.LogSink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_privacy_policy_after_the_terms_starts_at_the_top_with_the_small_margin()
    {
        var p = new Panel();
        p.Open();
        p.TapAndSettle("TermsButton");
        // Leaves the terms scrolled to the very end. Without this, the check for the top position
        // below could pass simply because nothing had moved.
        p.View.scrollRect!.VerticalNormalizedPosition = 0;
        p.Fixture.Tap(MessageClose(p));
        p.Host.RunSeconds(0.5f);
        // Counted after the terms dialog has closed. The privacy button is expected to log
        // nothing, so the count must be the same at the end.
        var logLines = p.Fixture.LogSink.Entries.Count;

        p.TapAndSettle("PrivacyButton");

        Assert.Equal("Privacy Policy", p.Caption);
        Assert.Equal(Resources.LoadText("PrivacyPolicy_EN"), p.Message.Text);
        Assert.StartsWith("Brothlane", p.Message.Text);
        Assert.Equal(70, p.Message.MarginBottom);
        // 1 is the top of the scroll range and 0 the bottom, compared to three decimals.
        Assert.Equal(1f, p.View.scrollRect.VerticalNormalizedPosition, 3);
        Assert.Equal(logLines, p.Fixture.LogSink.Entries.Count);
    }

    [Fact]
    public void The_shipped_texts_are_long_enough_to_scroll()
    {
        var p = new Panel();
        p.Open();
        p.TapAndSettle("TermsButton");
        var scroll = p.View.scrollRect!;

        scroll.VerticalNormalizedPosition = 0;
        p.Host.Frame();

        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // The content has to be taller than the view itself, or there would be nothing to scroll
        // and the position would say little.
        Assert.True(scroll.Content!.ComputedSize.Y > scroll.SceneObject.RectTransform!.ComputedSize.Y);
    }

    [Fact]
    public void A_missing_text_shows_a_clear_line_instead_of_failing()
    {
        // The assets root is static and shared with other tests, so it is kept here and put back
        // in the finally block even when an assertion fails.
        var root = Resources.AssetsRoot;
        try
        {
            var p = new Panel();
            // Changed only after the panel is built, so the scene is set up from the real assets
            // and just the later text lookup misses.
            Resources.AssetsRoot = Path.Combine(Path.GetTempPath(), "brothlane-no-assets");
            p.Open();

            p.TapAndSettle("PrivacyButton");

            Assert.True(p.View.IsMessageShown);
            Assert.Equal(SettingView.MissingTextMessage, p.Message.Text);
            // The missing resource has to be named in a warning and must not be logged as an
            // error.
            Assert.Contains(p.Fixture.Warnings, w => w.Contains("PrivacyPolicy_EN"));
            Assert.Empty(p.Fixture.Errors);
        }
        finally
        {
            Resources.AssetsRoot = root;
        }
    }

    [Fact]
    public void The_message_dialog_closes_by_its_button_and_the_panel_stays()
    {
        var p = new Panel();
        p.Open();
        p.TapAndSettle("PrivacyButton");

        p.Fixture.Tap(MessageClose(p));
        p.Host.RunSeconds(0.5f);

        Assert.False(p.View.IsMessageShown);
        Assert.True(p.View.IsShown);
    }

    [Fact]
    public void The_message_dialog_left_open_is_still_there_after_close_and_show()
    {
        var p = new Panel();
        p.Open();
        p.TapAndSettle("TermsButton");
        var text = p.Message.Text;

        // The message covers the panel, so only code closes the panel under it.
        p.View.OnClickClose();
        Assert.True(p.Host.RunUntil(() => !p.View.IsShown, 60));
        // Showing the panel again must bring the message back with the same text and caption,
        // without another tap on the terms button.
        p.View.Show();
        p.Host.RunSeconds(0.5f);

        Assert.True(p.View.IsMessageShown);
        Assert.Equal(text, p.Message.Text);
        Assert.Equal("Terms of Use", p.Caption);
    }

    [Fact]
    public void The_back_key_closes_the_message_then_the_panel()
    {
        var p = new Panel();
        p.Open();
        p.TapAndSettle("TermsButton");

        // With both open, the first press may close only the message; the second then reaches the
        // panel.
        p.Host.PressKey(KeyCode.Escape);
        p.Host.RunSeconds(0.5f);
        Assert.False(p.View.IsMessageShown);
        Assert.True(p.View.IsShown);

        p.Host.PressKey(KeyCode.Escape);
        p.Host.RunSeconds(0.5f);
        Assert.False(p.View.IsShown);

        // With nothing left to close, a further press must not bring the panel back.
        p.Host.PressKey(KeyCode.Escape);
        Assert.False(p.View.IsShown);
    }

    [Theory]
    [InlineData("MusicSwitch")]
    [InlineData("EffectsSwitch")]
    public void The_switches_are_as_big_as_a_button_and_their_knobs_slide(string name)
    {
        var p = new Panel();
        p.Open();
        var toggle = (Toggle)p.Control(name);
        var size = ((RectTransform)toggle.Transform).ComputedSize;
        Assert.True(size.X >= 140 && size.Y >= 140, $"The switch is {size.X}×{size.Y} reference pixels.");

        var knob = (RectTransform)toggle.Transform.Find("Knob")!;
        var from = knob.AnchoredPosition.X;
        p.Fixture.Tap(toggle);
        // The first sample is taken right after the tap, before a frame has run, so a knob that
        // jumps at once shows up as having no places in between.
        var seen = new List<float> { knob.AnchoredPosition.X };
        for (var i = 0; i < 20; i++)
        {
            p.Host.Frame();
            seen.Add(knob.AnchoredPosition.X);
        }
        // The place after 20 frames is taken as the far end, so the slide has to be over by then
        // for the range check below to hold.
        var to = seen[^1];
        Assert.True(MathF.Abs(to - from) > 50, "The knob did not cross.");
        // it passes through places between its two ends, and never beyond them
        Assert.Contains(seen, x => MathF.Abs(x - from) > 5 && MathF.Abs(x - to) > 5);
        Assert.All(seen, x => Assert.InRange(x, MathF.Min(from, to) - 0.01f, MathF.Max(from, to) + 0.01f));
    }

    [Theory]
    [InlineData("TermsButton")]
    [InlineData("PrivacyButton")]
    public void The_list_and_a_legal_text_never_show_at_once(string button)
    {
        var p = new Panel();
        p.Open();
        // The list is the card's contents, not the whole dialog, so the card itself may stay
        // visible behind a legal text.
        var list = p.View.dialog!.Transform.Find("Card")!.Find("Contents")!.SceneObject;
        var message = p.View.messageDialog!.SceneObject;
        p.Fixture.Tap(p.Control(button));
        var overlapped = 0;
        var messageSeen = false;
        for (var i = 0; i < 60; i++)
        {
            p.Host.Frame();
            // Opacity looks only at group alphas and not at whether the object is active, so an
            // inactive message has to be counted as 0 here.
            var text = message.ActiveInHierarchy ? Opacity(message) : 0;
            messageSeen |= text > 0.99f;
            // Counts the frames in which both are above 1 percent. The counter runs on through the
            // closing loop and is checked once at the end.
            overlapped += text > 0.01f && Opacity(list) > 0.01f ? 1 : 0;
        }
        // Guards against an empty pass: a message that never appeared would not overlap anything
        // either.
        Assert.True(messageSeen);
        Assert.True(Opacity(list) < 0.01f);

        p.Fixture.Tap(MessageClose(p));
        var listBack = false;
        for (var i = 0; i < 60; i++)
        {
            p.Host.Frame();
            var text = message.ActiveInHierarchy ? Opacity(message) : 0;
            listBack |= Opacity(list) > 0.99f;
            overlapped += text > 0.01f && Opacity(list) > 0.01f ? 1 : 0;
        }
        // The same guard for the way back, as the list has to return to full opacity within the 60
        // frames.
        Assert.True(listBack);
        Assert.Equal(0, overlapped);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    [InlineData(540, 1400)]
    public void In_any_window_the_panel_and_a_legal_text_fit_the_frame_with_close_in_reach(int width, int height)
    {
        var p = new Panel();
        // The window is resized after the scene is built and before the panel opens, with a frame
        // in between, so the layout has to follow the new size.
        Screen.SetWindowSize(width, height);
        p.Host.Frame();
        p.Open();
        AssertInFrame(p.View.dialog!.Transform.Find("Card")!);
        AssertInFrame(p.Control("CloseButton").Transform);

        p.TapAndSettle("TermsButton");
        AssertInFrame(p.View.messageDialog!.Transform.Find("Card")!);
        var close = MessageClose(p);
        AssertInFrame(close.Transform);
        p.Fixture.Tap(close);
        p.Host.RunSeconds(0.5f);
        Assert.False(p.View.IsMessageShown);
    }

    private static void AssertInFrame(Transform element)
    {
        var rect = ((RectTransform)element).WorldRect;
        // Half a pixel of slack on each side absorbs rounding: a left edge at -0.3 passes, one at
        // -0.6 fails.
        Assert.True(rect.XMin >= -0.5f && rect.YMin >= -0.5f && rect.XMax <= Screen.Width + 0.5f && rect.YMax <= Screen.Height + 0.5f,
            $"{element.Name} spans {rect}, outside the {Screen.Width}×{Screen.Height} frame.");
    }

    // What the groups at and above an object let through.
    private static float Opacity(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var group in t.SceneObject.GetComponents<CanvasGroup>())
            {
                // Alphas multiply up the parent chain, so a group at 0.5 inside one at 0.4 gives
                // 0.2, and a single 0 anywhere hides the object. With no groups the result stays
                // 1.
                alpha *= group.Alpha;
            }
        }
        return alpha;
    }

    [Theory]
    [InlineData("TermsButton", 700)]
    [InlineData("PrivacyButton", 70)]
    public void At_the_end_of_a_legal_text_its_last_lines_show_above_the_bottom_margin(string button, float margin)
    {
        var p = new Panel();
        p.Open();
        p.TapAndSettle(button);
        var label = p.Message;
        var content = label.SceneObject.RectTransform!;
        // The width left for text once both side margins are taken off. Measuring with the full
        // width would give fewer lines and too small a height.
        var wrap = content.ComputedSize.X - label.MarginLeft - label.MarginRight;
        var laidOut = TextMetrics.Measure(label.Text, label.FontSize, wrap, label.Bold).Y;
        var lineHeight = TextMetrics.Measure("Ag", label.FontSize, wrap, label.Bold).Y;

        // The content must be exactly as tall as the wrapped text plus its top and bottom margins,
        // within half a unit.
        Assert.Equal(laidOut + label.MarginTop + margin, content.ComputedSize.Y, 0.5f);

        p.View.scrollRect!.VerticalNormalizedPosition = 0;
        p.Host.RunSeconds(0.2f);
        Canvas.ForceUpdateCanvases();
        var viewport = p.View.scrollRect.SceneObject.RectTransform!.WorldRect;
        // World size of one layout unit. Content 2000 units tall that spans 1000 in the world
        // gives 0.5, so a margin of 700 takes up 350.
        var units = content.WorldRect.Height / content.ComputedSize.Y;
        var textBottom = content.WorldRect.YMin + margin * units;
        // Scrolled to the end, the bottom edge of the content must lie on the bottom edge of the
        // view.
        Assert.Equal(viewport.YMin, content.WorldRect.YMin, 0.5f);
        // The last line sits whole inside the view, the margin below it: no blank box.
        Assert.InRange(textBottom + lineHeight * units, viewport.YMin, viewport.YMax);
    }

    /// <summary>
    /// The tests close the message through the first entry of its button list, so that entry must
    /// stay the closing one.
    /// </summary>
    private static Button MessageClose(Panel p) => p.View.messageDialog!.ButtonContents[0].button!;
}
