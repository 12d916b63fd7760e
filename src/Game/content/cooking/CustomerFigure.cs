/*
 * Builds the customer as a tree of nodes and wires up the components that animate it. Build makes
 * the root and body, hangs two jointed arms and a head on the body, puts the chopsticks in the
 * right hand and has BuildFace fill the face's part lists. The joints and parts are then handed to
 * the idle, leaving and meal components on the root, so those steps come last. Offsets are local
 * to the parent node, which lets a turn at a shoulder carry the elbow, hand and chopsticks with
 * it.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The customer: a friendly regular in a teal jacket with a cream apron and a shirt collar, a head on a
/// neck, a neat cap of hair with a bun, hands, and a face that can wait, smile, beam and slurp. Origin at
/// the feet, facing the cook (-z); the shoulders and elbows are joints the eating moves.
/// </summary>
internal static class CustomerFigure
{
    /// <summary>
    /// Set on the root alone, so the offsets below are in unscaled figure units: the head node at y
    /// 2.1 stands 2.1 x 1.12 = 2.352 above the feet.
    /// </summary>
    public const float Scale = 1.12f;

    private static readonly Color Ink = Color.FromHex("#2B1E1A");
    private static readonly Color JacketColor = Color.FromHex("#3F7F8C");
    private static readonly Color ApronColor = Color.FromHex("#F3E6CF");
    private static readonly Color SkinColor = Color.FromHex("#F2C9A0");
    private static readonly Color TrousersColor = Color.FromHex("#2E2A3A");

    public static SceneObject Build(Transform? parent, Vector3 position)
    {
        var root = SceneKit.Node("Customer", parent, position);
        // The parts are modelled facing +z, with the eyes and mouth at positive z and the bun at
        // negative z; this half turn points the face to -z. It swaps the sides too: the left arm,
        // at x -0.34 in the body, ends up on the parent's +x side.
        root.Transform.LocalRotation = SceneKit.Euler(0, 180, 0);
        root.Transform.LocalScale = new Vector3(Scale);
        var sleeve = SceneKit.Lit("Jacket", Color.White, 0.2f);
        var skin = SceneKit.Lit("Skin", SkinColor, 0.3f);

        var body = SceneKit.Node("Body", root.Transform, Vector3.Zero);
        var none = Quaternion.Identity;
        // Legs, torso, apron, collar and neck never move against each other, so they form one
        // assembly under one material. Each piece carries its own colour and the material stays
        // white. Anything that has to move separately needs its own node instead, as the arms and
        // head have.
        var clothes = FigureMeshes.Assembly("CustomerBody",
            (CookingMeshes.Cylinder, TrousersColor, new Vector3(-0.15f, 0.34f, 0), new Vector3(0.22f, 0.7f, 0.22f), none),
            (CookingMeshes.Cylinder, TrousersColor, new Vector3(0.15f, 0.34f, 0), new Vector3(0.22f, 0.7f, 0.22f), none),
            (FigureMeshes.Torso, JacketColor, Vector3.Zero, Vector3.One, none),
            (FigureMeshes.Apron, ApronColor, Vector3.Zero, Vector3.One, none),
            // the string a shade darker than the apron, so it reads as a tie lying on the cloth
            (FigureMeshes.ApronTie, Color.FromHex("#D9C3A5"), Vector3.Zero, Vector3.One, none),
            (FigureMeshes.Collar, CookingPalette.BowlGlaze, Vector3.Zero, Vector3.One, none),
            (CookingMeshes.Cylinder, SkinColor, new Vector3(0, 1.76f, 0), new Vector3(0.17f, 0.26f, 0.16f), none));
        SceneKit.Visual("Clothes", body.Transform, clothes, SceneKit.Lit("Clothes", Color.White, 0.2f), Vector3.Zero);

        var armL = Arm("ArmL", body.Transform, -1, sleeve);
        var armR = Arm("ArmR", body.Transform, 1, sleeve);
        // Parented to the right hand's node, so the arms must be built first and the sticks follow
        // the shoulder and elbow without any code of their own.
        var chopsticks = Chopsticks(armR.Hand);

        // A separate node under the body: it moves with the body yet can be turned by itself,
        // taking skin, hair and face parts along.
        var head = SceneKit.Node("Head", body.Transform, new Vector3(0, 2.1f, 0));
        // The reverse of the clothes: the pieces are white and the material brings the skin
        // colour, which the ears at x -0.29 and 0.29 and the nose at z 0.29 share with the head.
        var headSkin = FigureMeshes.Assembly("CustomerHead",
            (FigureMeshes.Head, Color.White, Vector3.Zero, Vector3.One, none),
            (CookingMeshes.Sphere, Color.White, new Vector3(-0.29f, -0.03f, 0), new Vector3(0.07f, 0.12f, 0.09f), none),
            (CookingMeshes.Sphere, Color.White, new Vector3(0.29f, -0.03f, 0), new Vector3(0.07f, 0.12f, 0.09f), none),
            (CookingMeshes.Sphere, Color.White, new Vector3(0, -0.05f, 0.29f), new Vector3(0.06f, 0.05f, 0.05f), none));
        SceneKit.Visual("Face", head.Transform, headSkin, skin, Vector3.Zero);
        var hair = FigureMeshes.Assembly("CustomerHair",
            (FigureMeshes.HairCap, Ink, Vector3.Zero, Vector3.One, none),
            (CookingMeshes.Sphere, Ink, new Vector3(0, 0.36f, -0.13f), new Vector3(0.22f, 0.2f, 0.22f), none),
            (CookingMeshes.Torus(0.075f, 0.018f, 24, 6), CookingPalette.Action, new Vector3(0, 0.3f, -0.12f), Vector3.One, SceneKit.Euler(-25, 0, 0)));
        SceneKit.Visual("Hair", head.Transform, hair, SceneKit.Lit("Hair", Color.White, 0.55f), Vector3.Zero);
        var face = head.AddComponent<CustomerFace>();
        // Fills the arrays that CustomerFace measures only once. Brows or cheeks added after that
        // capture would have no rest value to match their index.
        BuildFace(face, head.Transform);

        // The idle component gets the joints as transforms, so a change to the node tree above has
        // to keep these assignments pointing at the nodes that carry the limbs.
        var idle = root.AddComponent<CustomerIdle>();
        idle.body = body.Transform;
        idle.head = head.Transform;
        idle.leftArm = armL.Shoulder;
        idle.rightArm = armR.Shoulder;
        idle.leftElbow = armL.Elbow;
        idle.rightElbow = armR.Elbow;
        idle.face = face;
        // Served, the customer comes in from beyond the left of the picture.
        idle.enterFrom = new Vector3(-2.0f, 0, 0);

        // Once the order is taken the customer steps off to the side as the camera turns away, not vanishing.
        var leave = root.AddComponent<SlideOut>();
        leave.toOffset = new Vector3(1.6f, 0, 0.8f);
        leave.seconds = 0.6f;

        // The meal shares the idle component and the same CustomerFace. The face holds a single
        // expression, so a later Show from any holder replaces the earlier one.
        var meal = root.AddComponent<CustomerMeal>();
        meal.idle = idle;
        meal.face = face;
        meal.chopsticks = chopsticks.Root;
        meal.bite = chopsticks.Bite;
        return root;
    }

    /// <summary>
    /// The three joints of one arm, each a child of the one before. Hand is an empty node for held
    /// things; the visible hand is part of the forearm's mesh.
    /// </summary>
    private readonly record struct ArmJoints(Transform Shoulder, Transform Elbow, Transform Hand);

    // A jacket sleeve in two parts down to a fitted cuff, and a hand; side -1 left, +1 right. The right hand
    // grips, as it holds the chopsticks.
    private static ArmJoints Arm(string name, Transform body, int side, Material sleeve)
    {
        // The side's sign mirrors the arm. Down the chain the heights add up: shoulder 1.5, elbow
        // 1.5 - 0.38 = 1.12, hand node 1.12 - 0.37 = 0.75.
        var shoulder = SceneKit.Node(name, body, new Vector3(side * 0.34f, 1.5f, 0));
        SceneKit.Visual("UpperArm", shoulder.Transform, FigureMeshes.Assembly("CustomerUpperArm",
            (FigureArms.UpperArm(JacketColor), Color.White, Vector3.Zero, Vector3.One, Quaternion.Identity)), sleeve, Vector3.Zero);
        var elbow = SceneKit.Node("Elbow", shoulder.Transform, new Vector3(0, -0.38f, 0));
        var hand = new Vector3(0, -0.34f, 0);
        // The forearms differ between sides because the hand is mirrored and only the right one
        // grips, so each has its own assembly name. The upper arm takes nothing from the side and
        // uses one name for both.
        var forearm = FigureMeshes.Assembly(side < 0 ? "CustomerForearmL" : "CustomerForearmR",
            (FigureArms.Forearm(JacketColor, ApronColor), Color.White, Vector3.Zero, Vector3.One, Quaternion.Identity),
            (FigureArms.Hand(side, grip: side > 0, SkinColor), Color.White, hand, Vector3.One, Quaternion.Identity));
        SceneKit.Visual("Forearm", elbow.Transform, forearm, SceneKit.Lit("Forearm", Color.White, 0.2f), Vector3.Zero);
        // Sits 0.03 below the origin of the hand mesh at -0.34. Moving one without the other
        // shifts the chopsticks within the grip.
        var handNode = SceneKit.Node("Hand", elbow.Transform, new Vector3(0, -0.37f, 0));
        return new ArmJoints(shoulder.Transform, elbow.Transform, handNode.Transform);
    }

    /// <summary>
    /// Root switches the sticks and noodles together; Bite reaches the hanging noodles alone.
    /// </summary>
    private readonly record struct ChopstickSet(SceneObject Root, Transform Bite);

    // Two dark sticks held in the right hand with a few noodles hanging from their tips.
    private static ChopstickSet Chopsticks(Transform hand)
    {
        var wood = SceneKit.Lit("Chopsticks", Color.FromHex("#6B3A22"), 0.4f);
        // resting in the crook of the thumb, between its tip and the first two fingers
        var root = SceneKit.Node("Chopsticks", hand, new Vector3(-0.03f, -0.07f, 0.04f));
        root.Transform.LocalRotation = SceneKit.Euler(62, 0, 0);
        SceneKit.Visual("StickA", root.Transform, CookingMeshes.Cylinder, wood, new Vector3(-0.012f, -0.17f, 0), new Vector3(0.014f, 0.42f, 0.014f), shadow: false);
        SceneKit.Visual("StickB", root.Transform, CookingMeshes.Cylinder, wood, new Vector3(0.012f, -0.17f, 0.01f), new Vector3(0.014f, 0.42f, 0.014f), shadow: false);
        // Near the lower end of the sticks and a child of their root, so the noodles follow the
        // tilt and disappear whenever the root is inactive.
        var bite = SceneKit.Node("Bite", root.Transform, new Vector3(0, -0.36f, 0));
        var noodle = new Material("BiteNoodle") { Color = CookingPalette.Noodle, Smoothness = 0.55f };
        for (var i = 0; i < 3; i++)
        {
            // Centres the three strands on the bite: x is -0.018, 0 and 0.018 for i = 0, 1 and 2.
            // Their length scales grow as 0.22, 0.25 and 0.28 while the centres drop by 0.01 each,
            // which leaves the lower ends uneven.
            var x = (i - 1) * 0.018f;
            SceneKit.Visual("Strand" + i, bite.Transform, CookingMeshes.Cylinder, noodle, new Vector3(x, -0.11f - i * 0.01f, 0), new Vector3(0.012f, 0.22f + i * 0.03f, 0.012f), shadow: false);
        }
        // Built hidden, since the customer first appears with empty hands; the meal component
        // receives this root.
        root.SetActive(false);
        return new ChopstickSet(root, bite.Transform);
    }

    private static void BuildFace(CustomerFace face, Transform head)
    {
        var ink = SceneKit.Lit("FaceInk", Ink, 0.6f);
        var white = SceneKit.Unlit("EyeGlint", Color.White);
        var blush = SceneKit.Lit("Cheek", Color.FromHex("#F08C7A"), 0.2f);
        var mouthInside = SceneKit.Lit("Mouth", Color.FromHex("#7A2A22"), 0.3f);
        var tongue = SceneKit.Lit("Tongue", Color.FromHex("#E2706A"), 0.3f);

        // The glints are listed with the eyes so that they vanish when the eyes close. Both are
        // shifted by +0.01 in x rather than mirrored, like the reflection of one light, and lie
        // 0.016 further forward to show in front of the ink.
        face.openEyes =
        [
            SceneKit.Visual("EyeL", head, CookingMeshes.Sphere, ink, new Vector3(-0.1f, -0.01f, 0.272f), new Vector3(0.055f, 0.075f, 0.03f), shadow: false),
            SceneKit.Visual("EyeR", head, CookingMeshes.Sphere, ink, new Vector3(0.1f, -0.01f, 0.272f), new Vector3(0.055f, 0.075f, 0.03f), shadow: false),
            SceneKit.Visual("GlintL", head, CookingMeshes.SmallSphere, white, new Vector3(-0.09f, 0.008f, 0.288f), new Vector3(0.018f), shadow: false),
            SceneKit.Visual("GlintR", head, CookingMeshes.SmallSphere, white, new Vector3(0.11f, 0.008f, 0.288f), new Vector3(0.018f), shadow: false),
        ];
        // Closed happy eyes are the smile's stroke turned over: two little arches.
        var arch = FigureMeshes.Arc(0.04f, 0.012f, 2.4f);
        face.closedEyes =
        [
            SceneKit.Visual("ClosedEyeL", head, arch, ink, new Vector3(-0.1f, -0.005f, 0.276f), Vector3.One, SceneKit.Euler(-10, 0, 180), shadow: false),
            SceneKit.Visual("ClosedEyeR", head, arch, ink, new Vector3(0.1f, -0.005f, 0.276f), Vector3.One, SceneKit.Euler(-10, 0, 180), shadow: false),
        ];
        var brow = FigureMeshes.Arc(0.065f, 0.014f, 1.5f);
        // Brows and cheeks are stored as transforms, not renderers, because expressions move or
        // scale them and never hide them.
        face.brows =
        [
            SceneKit.Visual("BrowL", head, brow, ink, new Vector3(-0.1f, 0.075f, 0.268f), Vector3.One, SceneKit.Euler(-20, 0, 180), shadow: false).Transform,
            SceneKit.Visual("BrowR", head, brow, ink, new Vector3(0.1f, 0.075f, 0.268f), Vector3.One, SceneKit.Euler(-20, 0, 180), shadow: false).Transform,
        ];
        face.cheeks =
        [
            SceneKit.Visual("CheekL", head, CookingMeshes.Sphere, blush, new Vector3(-0.17f, -0.085f, 0.238f), new Vector3(0.09f, 0.05f, 0.04f), shadow: false).Transform,
            SceneKit.Visual("CheekR", head, CookingMeshes.Sphere, blush, new Vector3(0.17f, -0.085f, 0.238f), new Vector3(0.09f, 0.05f, 0.04f), shadow: false).Transform,
        ];
        // The four mouths occupy nearly the same spot and rely on CustomerFace showing one at a
        // time. A new mouth needs its own switch in Show, or it will overlap the others.
        face.smallSmile = SceneKit.Visual("SmallSmile", head, FigureMeshes.Arc(0.05f, 0.011f, 1.5f), ink, new Vector3(0, -0.15f, 0.268f), Vector3.One, SceneKit.Euler(-25, 0, 0), shadow: false);
        face.wideSmile = SceneKit.Visual("WideSmile", head, FigureMeshes.Arc(0.075f, 0.012f, 1.9f), ink, new Vector3(0, -0.16f, 0.262f), Vector3.One, SceneKit.Euler(-25, 0, 0), shadow: false);
        // The only mouth made of two visuals, so it gets a node that can be switched as a whole.
        // The tongue sits 0.015 lower and 0.008 further forward than the inside, which keeps it
        // visible against the dark.
        var open = SceneKit.Node("OpenMouth", head, new Vector3(0, -0.155f, 0.255f));
        open.Transform.LocalRotation = SceneKit.Euler(-25, 0, 0);
        SceneKit.Visual("Inside", open.Transform, CookingMeshes.Sphere, mouthInside, Vector3.Zero, new Vector3(0.11f, 0.07f, 0.03f), shadow: false);
        SceneKit.Visual("Tongue", open.Transform, CookingMeshes.Sphere, tongue, new Vector3(0, -0.015f, 0.008f), new Vector3(0.06f, 0.03f, 0.02f), shadow: false);
        face.openMouth = open;
        face.roundMouth = SceneKit.Visual("RoundMouth", head, CookingMeshes.Sphere, mouthInside, new Vector3(0, -0.15f, 0.266f), new Vector3(0.045f, 0.05f, 0.025f), shadow: false);
    }
}
