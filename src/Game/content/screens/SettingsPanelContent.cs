/*
 * Builds the settings button, the settings panel and the side bars in code and wires them to a
 * SettingView. Build makes the canvas and calls the other builders in draw order, since later
 * siblings cover earlier ones. BuildPanel creates the view and fills its fields as the controls
 * come into being; BuildMessageDialog adds the scrolling text dialog that the terms and the
 * privacy policy share. The view's fields are the only link between these steps, so a control has
 * to be stored there before anything reads it back.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Sound;
using Brothlane.UI;
using static Brothlane.Content.UiKit;

namespace Brothlane.Content.Screens;

/// <summary>
/// What every scene's screen layer holds: the settings button, the settings panel with its message
/// dialog, and the safe-area bars.
/// </summary>
internal static class SettingsPanelContent
{
    /// <summary>
    /// Below the dialog canvas (50) and the overlay canvas (100), so dialogs and fades cover the
    /// settings panel.
    /// </summary>
    public const int CanvasOrder = 30;

    public static SettingView Build()
    {
        var canvas = Canvas.Create("ScreensCanvas", CanvasOrder);
        canvas.SceneObject.AddComponent<EventSystemFallback>();
        // Hierarchy order is draw order: the button, then the panel over it, then the bars over all.
        var settings = Button("SettingsButton", canvas.Transform, "", TopRight, new Vector2(-105, -105), new Vector2(150, 150), primary: true);
        settings.GetComponent<Image>()!.Sprite = PrimaryFor(new Vector2(150, 150));
        var icon = Element("Gear", settings.Transform, Center, Vector2.Zero, new Vector2(96, 96));
        Image(icon, GearIcon, Color.White);
        var view = BuildPanel(canvas.Transform);
        // One press runs both listeners: the first opens the panel, the second plays the click.
        settings.OnClick.AddListener(view.Show);
        settings.OnClick.AddListener(Click);
        BuildSafeArea(canvas);
        return view;
    }

    /// <summary>
    /// The nesting is SettingView, Root, Panel, Card, Contents, with MessageDialog beside Panel
    /// under Root. The view component sits above Root, so hiding Root does not switch off the view
    /// itself.
    /// </summary>
    private static SettingView BuildPanel(Transform parent)
    {
        var holder = Stretch("SettingView", parent);
        var view = holder.AddComponent<SettingView>();
        var root = Stretch("Root", holder.Transform);
        // The dimming sheet fills the screen and takes the pointer, so a press beside the card
        // does not reach the settings button behind it.
        Image(root, null, Color.Black.WithAlpha(0.45f), catchesPointer: true);
        view.root = root;

        var panel = Stretch("Panel", root.Transform);
        var card = Element("Card", panel.Transform, Center, Vector2.Zero, new Vector2(900, 1500));
        Image(card, PanelFor(new Vector2(900, 1500)), Color.White, catchesPointer: true);
        // the card stays while its contents give way to a legal text, so nothing behind shows through
        var list = Stretch("Contents", card.Transform);
        // This dialog gets only a caption and an animator. Its close button is wired to the view
        // below, not entered in ButtonContents as the message dialog's is.
        var dialog = panel.AddComponent<GeneralDialog>();
        dialog.CaptionText = Caption("Caption", list.Transform, "Settings", HeadingSize, CookingPalette.PanelText, Top, new Vector2(0, -110), new Vector2(800, 120), bold: true);
        dialog.DialogAnimator = PopAnimator(panel);
        view.dialog = dialog;

        Caption("MusicLabel", list.Transform, "Music", 52, CookingPalette.PanelText, Center, new Vector2(-150, 500), new Vector2(420, 110)).Alignment = TextAnchor.MiddleLeft;
        view.bgmToggle = Switch("MusicSwitch", list.Transform, Center, new Vector2(236, 500));
        // OnClickBgm takes no argument, so the lambda drops the new value. No Click listener is
        // added to the switches here.
        view.bgmToggle.OnValueChanged.AddListener(_ => view.OnClickBgm());
        Caption("EffectsLabel", list.Transform, "Sound effects", 52, CookingPalette.PanelText, Center, new Vector2(-150, 340), new Vector2(420, 110)).Alignment = TextAnchor.MiddleLeft;
        view.seToggle = Switch("EffectsSwitch", list.Transform, Center, new Vector2(236, 340));
        view.seToggle.OnValueChanged.AddListener(_ => view.OnClickSe());

        // Rows step down by 160 units, from 500 for music to -300 for privacy. With buttons 140
        // high that leaves gaps of 20, so a new row means moving the ones below it.
        PanelButton("ContactButton", list.Transform, "Contact us", 180, view.OnClickContact);
        PanelButton("FaqButton", list.Transform, "FAQ", 20, view.OnClickFaq);
        PanelButton("TermsButton", list.Transform, "Terms of Use", -140, view.OnClickTermsOfService);
        PanelButton("PrivacyButton", list.Transform, "Privacy Policy", -300, view.OnClickPrivacyPolicy);
        var close = Button("CloseButton", list.Transform, "Close", Center, new Vector2(0, -560), new Vector2(720, 150), primary: true, 56);
        close.OnClick.AddListener(view.OnClickClose);
        close.OnClick.AddListener(Click);

        // Has to come after Panel, to be drawn over it, and before the GiveWay line, which reads
        // view.messageDialog.
        BuildMessageDialog(view, root.Transform);
        // the list gives way to a legal text: one fades out, then the other pops in
        list.AddComponent<GiveWay>().other = view.messageDialog!.SceneObject;
        return view;
    }

    /// <summary>
    /// Adds one row to the list; y is measured from the card's centre, upwards positive. The row's
    /// own action is registered ahead of the click sound.
    /// </summary>
    private static void PanelButton(string name, Transform parent, string caption, float y, Action onClick)
    {
        var button = Button(name, parent, caption, Center, new Vector2(0, y), new Vector2(720, 140), primary: false);
        button.OnClick.AddListener(onClick);
        button.OnClick.AddListener(Click);
    }

    /// <summary>
    /// Sets view.scrollRect and view.messageDialog. The caption starts empty and the label without
    /// text, because one dialog serves both legal texts.
    /// </summary>
    private static void BuildMessageDialog(SettingView view, Transform parent)
    {
        var obj = Stretch("MessageDialog", parent);
        Image(obj, null, Color.Black.WithAlpha(0.3f), catchesPointer: true);
        // Larger than the settings card of 900 by 1500 and centred like it, so it overlaps that
        // card by 30 units at each side and 110 at top and bottom.
        var card = Element("Card", obj.Transform, Center, Vector2.Zero, new Vector2(960, 1720));
        Image(card, PanelFor(new Vector2(960, 1720)), Color.White, catchesPointer: true);
        var dialog = obj.AddComponent<GeneralDialog>();
        dialog.CaptionText = Caption("Caption", card.Transform, "", HeadingSize, CookingPalette.PanelText, Top, new Vector2(0, -100), new Vector2(860, 120), bold: true);

        // Raised by 30, the viewport spans -600 to 660 within a card reaching from -860 to 860.
        // That leaves 200 units above for the caption and 260 below for the close button.
        var viewport = Element("ScrollView", card.Transform, Center, new Vector2(0, 30), new Vector2(860, 1260));
        Image(viewport, null, Color.White.WithAlpha(0.6f), catchesPointer: true);
        var content = new SceneObject("Content", viewport.Transform, isUI: true);
        var contentRect = content.RectTransform!;
        // Anchored along the viewport's top edge with the pivot on that edge, so the content keeps
        // its top in place and grows downwards.
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.AnchoredPosition = Vector2.Zero;
        // The width is relative to the stretched anchors: 860 - 40 = 820, a margin of 20 on either
        // side. The vertical anchors coincide, so 1260 is a plain height, one viewport tall until
        // the fitter resizes it.
        contentRect.SizeDelta = new Vector2(-40, 1260);
        var label = content.AddComponent<TextLabel>();
        label.FontSize = PromptSize;
        label.Color = CookingPalette.PanelText;
        label.Alignment = TextAnchor.UpperLeft;
        // The content grows to the laid-out text, so the scroll view ends at its last line and margin.
        content.AddComponent<ContentSizeFitter>();
        dialog.MessageLabel = label;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        view.scrollRect = scroll;

        var close = Button("CloseButton", card.Transform, "Close", Bottom, new Vector2(0, 130), new Vector2(600, 150), primary: true, 56);
        // Handed over as the dialog's YES button; no listener is added to it here.
        dialog.ButtonContents.Add(new DialogManager.ButtonContent { type = DialogManager.ButtonType.YES, button = close });
        // The extra time holds the pop back until the settings list has faded out.
        dialog.DialogAnimator = PopAnimator(obj, GiveWay.Seconds);
        view.messageDialog = dialog;
        // Starts hidden; left active, its sheet would cover the panel and take the pointer from
        // the start.
        obj.SetActive(false);
    }

    // The bars cover the strips beside the usable area; the reference marks the usable area's left edge.
    private static void BuildSafeArea(Canvas canvas)
    {
        var holder = Stretch("UnsafeAreaMask", canvas.Transform);
        var mask = holder.AddComponent<UnsafeAreaMask>();
        mask.canvas = canvas;
        // Zero-sized, with anchor and pivot both at the left middle, so its position is the edge
        // itself.
        mask.origineTrans = Element("SafeAreaLeft", holder.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0), new Vector2(0, 0.5f)).RectTransform;
        mask.leftMask = Bar("LeftBar", holder.Transform, 0);
        mask.RightMask = Bar("RightBar", holder.Transform, 1);
    }

    /// <summary>
    /// Side is 0 for left and 1 for right, and serves as both anchor and pivot. The bar therefore
    /// has full height and no width at first, and widening it grows inwards: at side 1 a width of
    /// 80 covers the last 80 units before the right edge.
    /// </summary>
    private static Image Bar(string name, Transform parent, float side)
    {
        var obj = new SceneObject(name, parent, isUI: true);
        var rect = obj.RectTransform!;
        rect.AnchorMin = new Vector2(side, 0);
        rect.AnchorMax = new Vector2(side, 1);
        rect.Pivot = new Vector2(side, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0, 0);
        return Image(obj, null, Color.Black, catchesPointer: true);
    }

    /// <summary>
    /// Stays silent when there is no SoundManager instance, so the buttons work without sound.
    /// </summary>
    private static void Click() => SoundManager.Instance?.Play<SEContainer>(SEName.SE_001);
}
