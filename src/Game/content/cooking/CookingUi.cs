using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The cooking screens on one canvas: each phase's UI root (inactive until its phase shows it), the
/// game button and the praise spawners. Prompts and meters sit in the top third, buttons in the bottom
/// third; the middle is left to the action.
/// </summary>
internal sealed class CookingUi
{
    public required Canvas Canvas;
    public required SceneObject OrderRoot;
    public required SceneObject NoodleRoot;
    public required SceneObject BoilRoot;
    public required SceneObject DrainRoot;
    public required SceneObject SoupRoot;
    public required SceneObject ToppingRoot;
    public required SceneObject ServeRoot;
    public required SceneObject ResultRoot;
    public required ResultCardContent.Pieces Results;

    public static CookingUi Build(CookingScene.Phases phases, CookingScene.Stations stations)
    {
        var canvas = Canvas.Create("CookingCanvas", 10);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = canvas.Transform;

        var results = ResultCardContent.Build(root, phases);
        var ui = new CookingUi
        {
            Canvas = canvas,
            OrderRoot = BuildOrder(root, phases.Order),
            NoodleRoot = BuildNoodle(root, phases.Noodle, stations.Machine),
            BoilRoot = BuildBoil(root, phases.Boil),
            DrainRoot = BuildDrain(root, phases.Drain),
            SoupRoot = BuildSoup(root, phases.Soup, stations),
            ToppingRoot = BuildToppings(root, phases.Topping),
            ServeRoot = BuildServe(root, phases.Serve),
            ResultRoot = results.Root,
            Results = results,
        };
        // Praise outlives the screen that asked for it ("Amazing!" comes as the noodle screen goes), so the
        // spawners sit on their own layer over every phase's screen; each text stays over its bowl.
        var praise = UiKit.Stretch("PraiseLayer", root);
        stations.Machine.eulogyText = Spawner(praise.Transform, CookingScene.CatchingBowlPosition, 130);
        var pressPin = stations.Machine.eulogyText.eulogyTextTemplate!.GetComponent<PraisePin>()!;
        pressPin.over = stations.Machine.makingMachine;
        pressPin.above = AbovePress;
        phases.Soup.soupEulogyText = Spawner(praise.Transform, CookingScene.ServingBowlPosition, UnderPanel);
        phases.Soup.soupEulogyText.eulogyTextTemplate!.GetComponent<EulogyText>()!.speed = UnderPanelRise;
        BuildGameButton(root, phases.GameButton);
        return ui;
    }

    // Just over the press's crank, from the press's body: its praise goes above the press, never across
    // the steel.
    private static readonly Vector3 AbovePress = new(0, 0.7f, 0.2f);

    // Over the serving bowl the praise stands just under the top panel, clear of the jugs' streams and the
    // topping hand, and rises only a little so it does not run into the panel.
    private const float UnderPanel = 500;
    private const float UnderPanelRise = 40;

    // Named as the phase table names the phase's screen.
    private static SceneObject PhaseRoot(RamenPhase phase, Transform canvas)
    {
        var root = UiKit.Stretch(phase.Entry.Screen, canvas);
        root.SetActive(false);
        if (phase.Entry.CameraBlend > 0)
        {
            root.AddComponent<ScreenArrival>().cameraBlend = phase.Entry.CameraBlend;
        }
        return root;
    }

    // A round house button in the top left corner, the settings gear's twin in the right one: the same
    // size, face and tap area, so the corners stay clear of the scene and of every phase's panels.
    private static void BuildGameButton(Transform canvas, GameButton gameButton)
    {
        var size = new Vector2(150, 150);
        var obj = UiKit.Element("GameButton", canvas, UiKit.TopLeft, new Vector2(105, -105), size);
        var face = UiKit.Image(obj, UiKit.PrimaryFor(size), CookingPalette.Action, catchesPointer: true);
        UiKit.Image(UiKit.Element("Home", obj.Transform, UiKit.Center, new Vector2(0, 2), new Vector2(96, 96)), UiKit.HomeIcon, Color.White);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        var question = gameButton.SceneObject.AddComponent<LeaveShopQuestion>();
        question.gameButton = gameButton;
        button.OnClick.AddListener(question.Ask);
    }

    private static SceneObject BuildOrder(Transform canvas, ReceiveOrderPhase phase)
    {
        var root = PhaseRoot(phase, canvas);
        var bubble = UiKit.Image("SpeechBubble", root.Transform, CookingSprites.Pill, CookingPalette.Panel, UiKit.Top, new Vector2(0, -370), new Vector2(940, 330));
        UiKit.Label("Heading", bubble.Transform, "One ramen, please!", UiKit.HeadingSize, CookingPalette.PanelText, UiKit.Top, new Vector2(0, -95), new Vector2(880, 120), bold: true);
        UiKit.Label("Prompt", bubble.Transform, "Tap the button to take the order", UiKit.PromptSize, CookingPalette.PanelText, UiKit.Top, new Vector2(0, -230), new Vector2(880, 130));
        UiKit.ActionButton("OrderButton", root.Transform, "TAKE ORDER", UiKit.Bottom, new Vector2(0, 250), phase.OnButtonClicked, new Vector2(680, 190));
        return root;
    }

    private static SceneObject BuildNoodle(Transform canvas, NoodleMakingPhase phase, NoodleMakingMachine machine)
    {
        var root = PhaseRoot(phase, canvas);
        UiKit.PromptPanel(root.Transform, "Drag the machine over the bowl and hold");

        // The dough meter: the fill shrinks towards the bottom as the dough is used.
        // The dough meter stands in the bottom right corner, clear of the press and the bowl in the middle.
        var dough = UiKit.Label("DoughLabel", root.Transform, "DOUGH", UiKit.PromptSize, CookingPalette.Panel, UiKit.BottomRight, new Vector2(-120, 635), new Vector2(220, 70), bold: true);
        // Edged, so the cream letters hold on the light counter as well as on the wall.
        dough.OutlineColor = CookingPalette.PanelText;
        dough.OutlineWidth = 4;
        var frame = UiKit.Image("DoughMeter", root.Transform, CookingSprites.Pill, CookingPalette.PanelText, UiKit.BottomRight, new Vector2(-110, 360), new Vector2(110, 460));
        var fill = UiKit.Image("DoughFill", frame.Transform, CookingSprites.Pill, CookingPalette.Noodle, UiKit.Bottom, new Vector2(0, 12), new Vector2(80, 436));
        fill.RectTransform.Pivot = new Vector2(0.5f, 0);
        fill.AddComponent<NoodleMeterView>().makingMachine = machine;

        // A hand over the press, sweeping from where the press starts to over the bowl and back: the drag
        // it shows. Placed by its fingertip; the sweep's ends are the press's and the bowl's places on screen.
        const float handSize = 250;
        const float canvasWidth = 1080;
        var tipBelowCentre = (CookingSprites.HandTip.Y - 0.5f) * handSize;
        var finger = UiKit.Image("FingerHint", root.Transform, CookingSprites.PointingHand, Color.White, UiKit.Bottom, new Vector2(0, 980 + tipBelowCentre), new Vector2(handSize, handSize));
        var tipRight = (CookingSprites.HandTip.X - 0.5f) * handSize / canvasWidth * 2;
        var sweep = finger.AddComponent<FingerAnimation>();
        sweep.widthRatio = 1;
        sweep.moveCurve = new Curve(
            new Keyframe(0, 0.59f - tipRight, 0, 0), new Keyframe(0.55f, -0.17f - tipRight, 0, 0),
            new Keyframe(0.75f, -0.17f - tipRight, 0, 0), new Keyframe(1, 0.59f - tipRight, 0, 0));
        sweep.duration = 2.6f;
        var fade = finger.AddComponent<DragHintFade>();
        fade.machine = machine;
        fade.hint = finger;

        return root;
    }

    // Its copies are made at the spawner and pinned over the bowl at once, so where it stands never shows.
    private static SoupEulogyText Spawner(Transform parent, Vector3 bowl, float lift)
    {
        var spawner = UiKit.Element("PraiseSpawner", parent, UiKit.Top, new Vector2(0, -720), new Vector2(10, 10)).AddComponent<SoupEulogyText>();
        var template = UiKit.PraiseTemplate("Praise");
        PinOver(template, bowl, lift);
        spawner.eulogyTextTemplate = template;
        return spawner;
    }

    private static void PinOver(SceneObject praise, Vector3 bowl, float lift)
    {
        var pin = praise.AddComponent<PraisePin>();
        pin.spot = bowl;
        pin.lift = lift;
    }

    private static SceneObject BuildBoil(Transform canvas, BoilPhase phase)
    {
        var root = PhaseRoot(phase, canvas);
        UiKit.PromptPanel(root.Transform, "Let the noodles boil, then pull them up");
        var boiling = UiKit.Label("BoilLabel", root.Transform, "BOILING", UiKit.PromptSize, CookingPalette.Panel, UiKit.Top, new Vector2(0, -440), new Vector2(400, 70), bold: true);
        boiling.OutlineColor = CookingPalette.PanelText;
        boiling.OutlineWidth = 4;
        var meter = UiKit.Element("BoilMeter", root.Transform, UiKit.Top, new Vector2(0, -525), new Vector2(820, 80));
        UiKit.Image(meter, UiKit.Rounded(new Vector2(820, 80)), CookingPalette.PanelText);
        var track = UiKit.Stretch("Track", meter.Transform);
        track.RectTransform!.OffsetMin = new Vector2(10, 10);
        track.RectTransform.OffsetMax = new Vector2(-10, -10);
        var fill = UiKit.Image(UiKit.Stretch("Fill", track.Transform), UiKit.Rounded(new Vector2(120, 60)), CookingPalette.Action);
        var slider = meter.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.TintTransition = false;
        slider.Value = 0;
        meter.AddComponent<BoilMeter>();
        UiKit.ActionButton("PullUpButton", root.Transform, "PULL UP", UiKit.Bottom, new Vector2(0, 270), phase.OnPullUpButtonClicked, new Vector2(640, 190));
        return root;
    }

    private static SceneObject BuildDrain(Transform canvas, DryPhase phase)
    {
        var root = PhaseRoot(phase, canvas);
        UiKit.PromptPanel(root.Transform, "Drag up and down to shake off the water");
        UiKit.ActionButton("NextButton", root.Transform, "INTO THE BOWL", UiKit.Bottom, new Vector2(0, 270), phase.OnNextButtonClicked, new Vector2(680, 190));
        return root;
    }

    private static SceneObject BuildSoup(Transform canvas, SoupPhase phase, CookingScene.Stations stations)
    {
        var root = PhaseRoot(phase, canvas);
        var panel = UiKit.Image("QuestionPanel", root.Transform, CookingSprites.Pill, CookingPalette.Panel, UiKit.Top, new Vector2(0, -365), new Vector2(1040, 360));
        // The asked colour and the bowl's own side by side at one size, so the eye compares like with like;
        // the bowl's circle fills from the bottom as the soup goes in. Until then it is a dashed, empty ring.
        var target = new Vector2(118, 42);
        var yours = new Vector2(318, 42);
        var frame = new Vector2(172, 172);
        var swatch = new Vector2(152, 152);
        UiKit.Image("QuestionFrame", panel.Transform, CookingSprites.Round, CookingPalette.PanelText, new Vector2(0, 0.5f), target, frame);
        phase.questionImage = UiKit.Image("QuestionColor", panel.Transform, CookingSprites.Round, Color.White, new Vector2(0, 0.5f), target, swatch);
        var bowlFrame = UiKit.Image("BowlColourFrame", panel.Transform, CookingSprites.DashedRing, EmptyRing, new Vector2(0, 0.5f), yours, frame);
        UiKit.Image("BowlEmpty", panel.Transform, CookingSprites.Round, CookingPalette.Panel, new Vector2(0, 0.5f), yours, swatch);
        var bowlColour = UiKit.Image("BowlColour", panel.Transform, CookingSprites.Round, CookingPalette.Panel, new Vector2(0, 0.5f), yours, swatch);
        bowlColour.Type = ImageType.Filled;
        bowlColour.FillMethod = FillMethod.Vertical;
        bowlColour.FillAmount = 0;
        SwatchCaption("TargetLabel", panel.Transform, "Target", target);
        SwatchCaption("YoursLabel", panel.Transform, "Yours", yours);
        UiKit.Label("Heading", panel.Transform, "Make this colour", 62, CookingPalette.PanelText, new Vector2(0, 0.5f), new Vector2(728, 100), new Vector2(616, 110), bold: true);
        var prompt = UiKit.Label("Prompt", panel.Transform, "Hold a soup button to pour", 62, CookingPalette.PanelText, new Vector2(0, 0.5f), new Vector2(726, -55), new Vector2(612, 170));
        var ring = UiKit.Image("MatchRing", panel.Transform, CookingSprites.Ring, CookingPalette.PanelText, new Vector2(0, 0.5f), target, new Vector2(210, 210));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0;
        ring.SceneObject.Transform.SetAsFirstSibling();
        var cue = root.AddComponent<SoupColourCue>();
        cue.phase = phase;
        cue.ring = ring;
        cue.prompt = prompt;
        cue.bowlColour = bowlColour;
        cue.bowlFrame = bowlFrame;
        cue.idlePrompt = prompt.Text;

        // Low in the corners, clear of the bowl's near rim and of the key hint along the foot.
        (phase.leftButtonFrameImage, phase.leftButtonImage) = PourButton("LeftPourButton", root.Transform, UiKit.BottomLeft, new Vector2(200, 270), stations.LeftCase, handleLeft: true);
        (phase.rightButtonFrameImage, phase.rightButtonImage) = PourButton("RightPourButton", root.Transform, UiKit.BottomRight, new Vector2(-200, 270), stations.RightCase, handleLeft: false);

        var next = UiKit.ActionButton("NextButton", root.Transform, "NEXT", UiKit.Bottom, new Vector2(0, 180), phase.OnNextButtonClicked, new Vector2(280, 160));
        next.SceneObject.SetActive(false);
        phase.nextButton = next.SceneObject;
        return root;
    }

    private static void SwatchCaption(string name, Transform panel, string caption, Vector2 swatch)
    {
        var label = UiKit.Label(name, panel, caption, 60, CookingPalette.Shade(CookingPalette.PanelText, 1.25f), new Vector2(0, 0.5f), swatch - new Vector2(0, 140), new Vector2(220, 76), bold: true);
        label.RaycastTarget = false;
    }

    /// <summary>The empty swatch's dashed ring: the brown of the frames, faded, so it reads as "nothing yet".</summary>
    internal static readonly Color EmptyRing = CookingPalette.PanelText.WithAlpha(0.55f);

    // Looks like a cup of its soup seen from above: the frame is the soup's own colour, the face its darker
    // rim (both coloured by the phase), a gleam on top and a brown edge so a pale soup stands off the counter.
    // A jug like the one it pours from sits on its top edge, the handle out and the spout in, so each
    // button says whose soup it holds as well as the colour does.
    private static (Image Frame, Image Face) PourButton(string name, Transform parent, Vector2 anchor, Vector2 position, SoupCase soupCase, bool handleLeft)
    {
        var obj = UiKit.Element(name, parent, anchor, position, new Vector2(280, 280));
        var frame = UiKit.Image(obj, CookingSprites.Round, Color.White, catchesPointer: true);
        var face = UiKit.Image(UiKit.Stretch("Face", obj.Transform), CookingSprites.SoupRim, Color.White);
        UiKit.Image(UiKit.Stretch("Gleam", obj.Transform), CookingSprites.Gleam, Color.White);
        UiKit.Image(UiKit.Stretch("Edge", obj.Transform), CookingSprites.ThinRing, CookingPalette.PanelText.WithAlpha(0.9f));
        var caption = UiKit.FillLabel(obj.Transform, "HOLD", 64, Color.White);
        caption.OutlineWidth = 4;
        caption.Margins = new Vector4(0, 90, 0, 0);
        var jug = UiKit.Element("Jug", obj.Transform, UiKit.Top, new Vector2(0, -20), new Vector2(170, 170));
        // Part of the button: a press on the jug pours too.
        UiKit.Image(jug, CookingSprites.JugIcon(handleLeft), Color.White, catchesPointer: true);
        var jugSoup = UiKit.Image(UiKit.Stretch("Soup", jug.Transform), CookingSprites.JugIconSoup(handleLeft), Color.White);
        var ink = obj.AddComponent<PourButtonInk>();
        ink.soup = frame;
        ink.caption = caption;
        ink.jugSoup = jugSoup;
        var trigger = obj.AddComponent<EventTrigger>();
        var down = new EventTrigger.Entry { EventID = EventTriggerType.PointerDown };
        down.Callback.AddListener(_ => soupCase.OnPussingButton());
        down.Callback.AddListener(_ => CookingSounds.Tap());
        var up = new EventTrigger.Entry { EventID = EventTriggerType.PointerUp };
        up.Callback.AddListener(_ => soupCase.OnButtonUp());
        trigger.Triggers.Add(down);
        trigger.Triggers.Add(up);
        // Squashes while held, like the other buttons.
        var squash = obj.AddComponent<Selectable>();
        squash.TargetGraphic = face;
        squash.PressedScale = 0.9f;
        return (frame, face);
    }

    private static SceneObject BuildToppings(Transform canvas, ToppingPhase phase)
    {
        var root = PhaseRoot(phase, canvas);
        var panel = UiKit.Image("RequestPanel", root.Transform, CookingSprites.Pill, CookingPalette.Panel, UiKit.Top, new Vector2(0, -370), new Vector2(980, 360));
        phase.correctText = UiKit.Label("Request", panel.Transform, "", UiKit.HeadingSize, CookingPalette.PanelText, UiKit.Top, new Vector2(0, -70), new Vector2(920, 100), bold: true);
        // Written out already, so the line reads right on the phase's very first frame.
        var picks = string.Format(System.Globalization.CultureInfo.InvariantCulture, "PICK TOPPINGS 0 / {0}", phase.maxSpawn);
        phase.progress = UiKit.Label("Progress", panel.Transform, picks, UiKit.PromptSize, CookingPalette.Action, UiKit.Top, new Vector2(0, -155), new Vector2(920, 70), bold: true);
        UiKit.Label("Prompt", panel.Transform, "Tap a topping when the hand is over the bowl", UiKit.PromptSize, CookingPalette.PanelText, UiKit.Top, new Vector2(0, -270), new Vector2(920, 130));

        var menu = UiKit.Element("Menu", root.Transform, UiKit.Bottom, new Vector2(0, 320), new Vector2(1000, 300));
        // Laid out in the UI's own pass, so the buttons cloned as the phase starts stand in line from its first frame.
        var row = menu.AddComponent<LayoutGroup>();
        row.Spacing = 40;
        row.ShrinkToFit = true;
        phase.menuRoot = menu.Transform;
        // Where a praise copy is made; its pin then holds it over the bowl, also as the view turns to the
        // customer.
        var praiseAt = UiKit.Element("PraiseAt", root.Transform, UiKit.Top, new Vector2(0, -760), new Vector2(10, 10));
        phase.buttonTemplate = ToppingButtonTemplate(phase, praiseAt.Transform);
        return root;
    }

    private static SceneObject ToppingButtonTemplate(ToppingPhase phase, Transform praiseAt)
    {
        var template = SceneObject.Template("ToppingButton", isUI: true);
        template.RectTransform!.SizeDelta = new Vector2(280, 280);
        var select = template.AddComponent<ToppingSelectButton>();
        // The hit area stays put (the row lays it out); the body inside it is what rises when chosen.
        UiKit.Image(template, null, Color.Clear, catchesPointer: true);
        var body = UiKit.Stretch("Body", template.Transform);
        var edge = UiKit.Image(body, CookingSprites.Round, CookingPalette.PanelText);
        var glow = UiKit.Image(UiKit.Element("Glow", body.Transform, UiKit.Center, Vector2.Zero, new Vector2(350, 350)), CookingSprites.Halo, CookingPalette.Action.WithAlpha(0));
        var face = UiKit.Image(UiKit.Stretch("Face", body.Transform), CookingSprites.Round, CookingPalette.Panel);
        face.RectTransform.OffsetMin = new Vector2(10, 10);
        face.RectTransform.OffsetMax = new Vector2(-10, -10);
        var food = UiKit.Image(UiKit.Stretch("Food", body.Transform), null, Color.White);
        food.RectTransform.OffsetMin = new Vector2(34, 34);
        food.RectTransform.OffsetMax = new Vector2(-34, -34);
        food.PreserveAspect = true;
        select.foodImage = food;
        var look = template.AddComponent<ToppingButtonLook>();
        look.phase = phase;
        look.glow = glow;
        look.face = face;
        look.food = food;
        look.edge = edge;
        look.body = body.Transform;

        var praise = UiKit.Element("AmazingText", template.Transform, UiKit.Center, Vector2.Zero, UiKit.PraiseBox);
        praise.SetActive(false);
        praise.AddComponent<EulogyText>().speed = UnderPanelRise;
        var label = UiKit.PraiseLabel(praise);
        label.Text = "Amazing!";
        // Over the hand's path, not across the hand and the piece it lets go.
        PinOver(praise, CookingScene.ServingBowlPosition, UnderPanel);
        select.amazingText = label;
        select.praiseAt = praiseAt;

        var button = template.AddComponent<Button>();
        button.TargetGraphic = face;
        // Pressed warms the face a little instead of greying it: grey is how a spent button looks.
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(1, 0.93f, 0.84f), Color.White, 0.08f);
        button.OnClick.AddListener(CookingSounds.Tap);
        button.OnClick.AddListener(look.Choose);
        button.OnClick.AddListener(select.OnButtonClicked);
        return template;
    }

    private static SceneObject BuildServe(Transform canvas, ServePhase phase)
    {
        var root = PhaseRoot(phase, canvas);
        UiKit.PromptPanel(root.Transform, "Here you go! Enjoy your ramen.");
        return root;
    }
}
