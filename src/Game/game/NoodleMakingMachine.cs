/*
 * Update and PhysicsStep share the work of pressing: Update moves the machine with the drag,
 * measures how full the strands are and sets isMouseDown, and PhysicsStep lengthens the strands
 * while that flag is set. A full strand stops the pressing and calls OnNoodleEmpty. OnNextPhase
 * hides the machine, disables the strands' attachments and ends the input handling. SaveScore
 * works separately, after a delay, and leaves in Score the share of noodle particles found inside
 * the bowl's collider.
 */
using System.Collections;
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Physics;
using Brothlane.Engine.UI;

namespace Brothlane.Cooking;

/// <summary>
/// The noodle press: follows the player's drag inside its limit area and presses the strands out while
/// the pointer is held; measures how much noodle landed in the bowl.
/// </summary>
public sealed class NoodleMakingMachine : Behaviour
{
    /// <summary>
    /// Lets OnNoodleEmpty be called without a null check while nobody has set it.
    /// </summary>
    private static readonly Action None = () => { };

    [Authored] internal Transform? makingMachine;
    [Authored] internal Collider? inBowl;
    [Authored] internal SoupEulogyText? eulogyText;
    [Authored] internal Vector2 limitArea;
    [Authored] internal int maxLength = 150;

    private (RopeCursor Cursor, Rope Rope)[] ropes = [];
    private Vector3 prevTouchedPosition;
    private Vector3 defaultPosition;
    private (float XMin, float YMin, float Width, float Height) limitRect;
    private bool isPhaseEnded;
    private bool isMouseDown;
    private float noodleProgress;
    private Vector3[] particlePositions = [];

    public float Score { get; internal set; }

    public Action OnNoodleEmpty = None;

    /// <summary>True while the strands are being pressed out.</summary>
    public bool IsPressing => isMouseDown;

    public bool IsPhaseEnded => isPhaseEnded;

    /// <summary>Centre of the area the machine may be dragged over (its place when it first ran).</summary>
    public Vector3 DefaultPosition => defaultPosition;

    /// <summary>
    /// The first strand's capacity stands for all strands: a maxLength of 150 with 120 slots gives
    /// 120. With no strands, 1 keeps it usable as a divisor.
    /// </summary>
    private int MaxParticle => ropes.Length == 0 ? 1 : Math.Min(maxLength, ropes[0].Rope.SlotCount);

    /// <summary>How full the first strand is: 0 before any noodle, 1 when it is full.</summary>
    public float Amount => ropes.Length == 0 ? 0 : (float)ropes[0].Rope.ActiveParticleCount / MaxParticle;

    protected override void Start()
    {
        var cursors = GetComponentsInChildren<RopeCursor>();
        var pairs = new List<(RopeCursor, Rope)>(cursors.Count);
        foreach (var cursor in cursors)
        {
            var rope = cursor.GetComponent<Rope>();
            if (rope is not null)
            {
                pairs.Add((cursor, rope));
            }
        }
        ropes = pairs.ToArray();
        // Offsets from defaultPosition, centred on zero: a limitArea of (4, 2) allows x from -2 to
        // 2 and z from -1 to 1.
        limitRect = (-limitArea.X * 0.5f, -limitArea.Y * 0.5f, limitArea.X, limitArea.Y);
        if (makingMachine is not null)
        {
            defaultPosition = makingMachine.Position;
        }
    }

    protected override void OnActivate() => makingMachine?.SceneObject.SetActive(true);

    protected override void Update()
    {
        if (isPhaseEnded || makingMachine is null || ropes.Length == 0)
        {
            return;
        }
        if (EventSystem.IsPointerOverUIElement(0))
        {
            return;
        }
        if (PointerInput.Down)
        {
            prevTouchedPosition = PointerInput.Position;
        }
        if (PointerInput.Held)
        {
            var p = PointerInput.Position;
            var d = p - prevTouchedPosition;
            // Dragging across the whole screen spans the whole limit area: with a width of 4, 270
            // of 1080 pixels move the machine 1 unit. Vertical drag becomes z.
            var dx = limitRect.Width * d.X / Screen.Width;
            var dz = limitRect.Height * d.Y / Screen.Height;
            var q = makingMachine.Position + new Vector3(dx, 0, dz);
            makingMachine.Position = new Vector3(
                defaultPosition.X + Math.Clamp(q.X - defaultPosition.X, limitRect.XMin, limitRect.XMin + limitRect.Width),
                q.Y,
                defaultPosition.Z + Math.Clamp(q.Z - defaultPosition.Z, limitRect.YMin, limitRect.YMin + limitRect.Height));
            prevTouchedPosition = p;

            var maxParticle = MaxParticle;
            var sum = 0f;
            foreach (var (_, rope) in ropes)
            {
                // One full strand is enough to end the pressing. The flag is cleared before the
                // callback, as the return skips the rest of the frame.
                if (rope.ActiveParticleCount >= maxParticle)
                {
                    eulogyText?.SpawnText("Amazing!");
                    isMouseDown = false;
                    OnNoodleEmpty();
                    return;
                }
                sum += (float)rope.ActiveParticleCount / maxParticle;
            }
            var progress = sum / ropes.Length;
            // Praise comes on the frame a threshold is crossed, judged against the last measured
            // progress: 0.28 then 0.31 shows it, 0.31 then 0.33 doesn't.
            if (progress >= 0.3f && noodleProgress < 0.3f)
            {
                eulogyText?.SpawnText("Good!");
            }
            else if (progress >= 0.6f && noodleProgress < 0.6f)
            {
                eulogyText?.SpawnText("Marvelous!");
            }
            noodleProgress = progress;
            isMouseDown = true;
        }
        if (PointerInput.Up)
        {
            isMouseDown = false;
        }
    }

    protected override void PhysicsStep()
    {
        if (!isMouseDown)
        {
            return;
        }
        foreach (var (cursor, rope) in ropes)
        {
            // Half a unit per second whatever the physics rate: a 0.02 s step adds 0.01.
            cursor.ChangeLength(rope.RestLength + Time.FixedDeltaTime * 0.5f);
        }
    }

    public void OnNextPhase()
    {
        makingMachine?.SceneObject.SetActive(false);
        CutNoodle();
        isPhaseEnded = true;
    }

    private void CutNoodle()
    {
        foreach (var (_, rope) in ropes)
        {
            foreach (var attachment in rope.SceneObject.GetComponents<RopeAttachment>())
            {
                attachment.Enabled = false;
            }
        }
    }

    public void SaveScore(float delay) => StartRoutine(SaveScoreRoutine(delay));

    private IEnumerator SaveScoreRoutine(float delay)
    {
        yield return new WaitSeconds(delay);
        var total = 0;
        foreach (var (_, rope) in ropes)
        {
            total += rope.ActiveParticleCount;
        }
        // The buffer only grows, so it may be longer than this count; filled marks how much of it
        // is valid.
        if (particlePositions.Length < total)
        {
            particlePositions = new Vector3[total];
        }
        var filled = 0;
        foreach (var (_, rope) in ropes)
        {
            filled += rope.CopyPositions(particlePositions.AsSpan(filled));
        }
        // The divisor is what was really copied, not the count taken beforehand.
        total = filled;
        var inside = 0;
        for (var i = 0; i < total; i++)
        {
            var p = particlePositions[i];
            // A point inside a collider is its own closest point, so equality means inside; with
            // no bowl collider nothing counts. 90 of 120 particles inside score 0.75.
            if (inBowl is not null && VectorMath.Approximately(inBowl.ClosestPoint(p), p))
            {
                inside++;
            }
        }
        // No noodle at all scores nothing rather than 0 / 0.
        Score = total == 0 ? 0 : (float)inside / total;
    }
}
