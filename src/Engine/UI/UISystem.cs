/*
 * Keeps a flat, draw-ordered list of the graphics on screen and serves both pointer hits and
 * drawing from it. Collect fills that list by walking the sorted canvases; Raycast reads it from
 * the end and BuildDrawList from the start, so both see the tree as of the last Collect. Layout
 * must come before Collect, because the matrices and clips are copied into the nodes. Staleness is
 * found by comparing a version counter, raised through MarkChanged, and a few polled values with
 * what the last Collect recorded. The frame loop reaches this code through FrameHook once
 * EnsureRegistered has added it.
 */
using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>
/// The UI's place in the frame. Before the components' update it lays out the canvases, works out what
/// lies under each pointer and lets the event system send the pointer events; after the late update it
/// lays out again and rebuilds the <see cref="DrawList"/> for the window.
/// </summary>
public static class UISystem
{
    /// <summary>
    /// Working data of one engine context. The lists are cleared and refilled rather than replaced,
    /// so their storage is reused from frame to frame.
    /// </summary>
    private sealed class State
    {
        public readonly FrameHook hook = new();
        public readonly List<Canvas> layers = new();
        /// <summary>
        /// Filled parent before child and layer after layer, so a later index lies on top of an
        /// earlier one.
        /// </summary>
        public readonly List<UINode> nodes = new();
        /// <summary>
        /// Index in nodes where each layer begins, plus one closing entry equal to the node count.
        /// Layers holding 3 and 2 nodes give 0, 3, 5, so layer l spans layerStarts[l] up to but not
        /// including layerStarts[l + 1], the last layer too.
        /// </summary>
        public readonly List<int> layerStarts = new();
        public readonly VertexHelper vertexHelper = new();
        // A cached delegate: sorting through an IComparer makes a new delegate on every call.
        public readonly Comparison<Canvas> layerOrder = CompareLayers;
        public readonly UIDrawList DrawList = new();
        public bool DrawListWanted = true;

        // Bumped by anything that can move, show, hide or reorder UI; what the last collect saw.
        public long version;
        /// <summary>
        /// Starts below version's initial 0, so the first staleness check fails to match and forces
        /// a collect.
        /// </summary>
        public long collectedVersion = -1;
        public int collectedWidth;
        public int collectedHeight;
        public long collectedSettings;

        // A plain transform on the way down moves without telling the UI: collect again every frame then.
        public bool collectedPlainTransform;

        // Nor does one above a canvas (a canvas kept under a game object): where each such canvas's parent
        // was at the last collect, to collect again only once one has moved.
        public readonly List<(Transform Above, Matrix4x4 World)> plainAbove = new();

        /// <summary>
        /// Elements waiting for LayOutPending. The LayoutPending flag on the element mirrors
        /// membership and keeps it from being queued twice.
        /// </summary>
        public readonly List<RectTransform> layoutPending = new();
    }

    /// <summary>
    /// Looked up in the current context at each use, so the longer methods fetch it once into a
    /// local before looping.
    /// </summary>
    private static State S => EngineContext.Current.Get<State>();

    /// <summary>The UI of the last frame, for the window.</summary>
    public static UIDrawList DrawList => S.DrawList;

    /// <summary>Whether each frame rebuilds <see cref="DrawList"/> (on unless a run that draws nothing turns it off).</summary>
    public static bool DrawListWanted
    {
        // When off, LateUpdate still lays out and collects, so pointer hits keep working; DrawList
        // just keeps what was last built into it.
        get => S.DrawListWanted;
        set => S.DrawListWanted = value;
    }

    /// <summary>Something that the layout or the collected tree depends on has changed.</summary>
    internal static void MarkChanged() => S.version++;

    internal static void MarkLayoutPending(RectTransform rect)
    {
        if (!rect.LayoutPending)
        {
            rect.LayoutPending = true;
            S.layoutPending.Add(rect);
        }
    }

    internal static void EnsureRegistered()
    {
        // Asks the loop rather than a flag of its own, so repeated calls add no second hook while
        // one is registered.
        if (EngineLoop.GetSystem<FrameHook>() is null)
        {
            EngineLoop.AddSystem(S.hook);
        }
    }

    /// <summary>Every active canvas fitted to the screen, every element's position in line with its layout.</summary>
    public static void LayoutAll()
    {
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                // The scaler goes before the fit, so that FitToScreen works with the scale it has
                // just applied. A canvas without a scaler is fitted as it stands.
                canvas.GetComponent<CanvasScaler>()?.Apply();
                canvas.FitToScreen(wholeTree: false);
            }
        }
        // Pending elements come after the canvases, whose fit may move them, and before the
        // fitters and groups, which then work on rectangles already in place.
        LayOutPending();
        var fitters = ContentSizeFitter.Active;
        for (var i = 0; i < fitters.Count; i++)
        {
            fitters[i].Fit();
        }
        var groups = LayoutGroup.Active;
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].Arrange();
        }
    }

    // Only elements under a canvas on screen are laid out by the pass; the rest wait for their canvas to
    // come on (it lays out its whole tree then).
    private static void LayOutPending()
    {
        var pending = S.layoutPending;
        // A layout may move more elements onto the list: take them in the same pass.
        for (var i = 0; i < pending.Count; i++)
        {
            var rect = pending[i];
            // Cleared before the layout runs: if LayoutSubtree marks this same element again, it
            // is appended and handled later in this loop. Clearing it for skipped elements as well
            // lets them be queued again after the list is emptied.
            rect.LayoutPending = false;
            if (!rect.IsDestroyed && UnderShownRootCanvas(rect))
            {
                rect.LayoutSubtree();
            }
        }
        pending.Clear();
    }

    /// <summary>
    /// Climbs from the element itself to the top of the tree and stops at the first enabled root
    /// canvas. A nested canvas on the way does not count, so the climb goes on past it.
    /// </summary>
    private static bool UnderShownRootCanvas(Transform rect)
    {
        for (var t = rect; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas canvas && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The topmost graphic that catches pointers at a screen point, or none.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        // Works on the nodes of the last Collect, walking backwards so that the first match is the
        // topmost. Alpha is not tested, so a fully transparent graphic still catches pointers as
        // long as RaycastTarget and BlocksRaycasts allow it.
        var state = S;
        for (var i = state.nodes.Count - 1; i >= 0; i--)
        {
            var node = state.nodes[i];
            var graphic = node.Graphic;
            // IsActiveAndEnabled is read live, since a graphic may have been switched off after it
            // was collected.
            if (!graphic.RaycastTarget || !node.BlocksRaycasts || !graphic.IsActiveAndEnabled)
            {
                continue;
            }
            if (node.HasClip && !node.Clip.Contains(screenPoint))
            {
                continue;
            }
            // A matrix without an inverse, such as one with a scale of zero, has no area to hit.
            // World is used rather than Visual, so a Selectable's VisualScale does not shrink the
            // area that reacts to the pointer.
            if (!Matrix4x4.Invert(node.World, out var toLocal))
            {
                continue;
            }
            var local = Vector3.Transform(new Vector3(screenPoint, 0), toLocal);
            if (graphic.RectTransform.Rect.Contains(new Vector2(local.X, local.Y)))
            {
                return graphic;
            }
        }
        return null;
    }

    /// <summary>Every graphic that catches pointers at a screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        // Applies the same tests as Raycast but carries on after a match; the two must stay in
        // step. Matches are appended and results is not cleared, so a caller reusing a list has to
        // empty it first.
        var state = S;
        for (var i = state.nodes.Count - 1; i >= 0; i--)
        {
            var node = state.nodes[i];
            var graphic = node.Graphic;
            if (!graphic.RaycastTarget || !node.BlocksRaycasts || !graphic.IsActiveAndEnabled
                || (node.HasClip && !node.Clip.Contains(screenPoint))
                || !Matrix4x4.Invert(node.World, out var toLocal))
            {
                continue;
            }
            var local = Vector3.Transform(new Vector3(screenPoint, 0), toLocal);
            if (graphic.RectTransform.Rect.Contains(new Vector2(local.X, local.Y)))
            {
                results.Add(graphic);
            }
        }
    }

    /// <summary>Lays out and collects the graphics in draw order (the frame does this itself).</summary>
    public static void Refresh()
    {
        // Collects even if nothing changed, and leaves DrawList alone; that is rebuilt in
        // LateUpdate.
        LayoutAll();
        Collect();
    }

    private static void PreUpdate()
    {
        // Most frames nothing touches the UI between the last late update and now: what it laid out and
        // collected still holds, so pointers are hit against that.
        var probe = FrameProfiler.Begin();
        var changed = ChangedSinceCollect();
        if (changed)
        {
            LayoutAll();
        }
        FrameProfiler.End("ui: layout", probe);
        if (changed)
        {
            probe = FrameProfiler.Begin();
            Collect();
            FrameProfiler.End("ui: collect", probe);
        }
        // Events go last, so handlers that call Raycast meet the current layout. What the handlers
        // change is picked up by the next staleness check.
        probe = FrameProfiler.Begin();
        EventSystem.Current?.Process();
        FrameProfiler.End("ui: events", probe);
    }

    private static void LateUpdate()
    {
        var probe = FrameProfiler.Begin();
        LayoutAll();
        FrameProfiler.End("ui: layout", probe);
        // The narrower check is enough here, because LayoutAll has just run the fitters and groups
        // that ChangedSinceCollect would run.
        if (CollectedStale())
        {
            probe = FrameProfiler.Begin();
            Collect();
            FrameProfiler.End("ui: collect", probe);
        }
        if (S.DrawListWanted)
        {
            probe = FrameProfiler.Begin();
            BuildDrawList();
            FrameProfiler.End("ui: draw list", probe);
        }
    }

    /// <summary>
    /// True if the nodes may no longer match the tree. The cheap comparisons stand first, so the
    /// fingerprint and the walk over plainAbove are reached only when those find nothing.
    /// </summary>
    private static bool CollectedStale()
    {
        var state = S;
        return state.version != state.collectedVersion || state.collectedPlainTransform
            || Screen.Width != state.collectedWidth || Screen.Height != state.collectedHeight
            || SettingsFingerprint() != state.collectedSettings || PlainAboveMoved(state);
    }

    private static bool PlainAboveMoved(State state)
    {
        var above = state.plainAbove;
        for (var i = 0; i < above.Count; i++)
        {
            var (transform, world) = above[i];
            // The destroyed test must come first, so that the matrix of a destroyed object is not
            // read. The matrices are compared exactly, so the smallest movement counts.
            if (transform.SceneObject.IsDestroyed || transform.LocalToWorld != world)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Not a pure test: unless the collect is already stale, it runs the fitters and groups and
    /// recognises their moves by the version they raise. On true, PreUpdate calls LayoutAll, which
    /// runs them again after the canvases and pending elements.
    /// </summary>
    private static bool ChangedSinceCollect()
    {
        var state = S;
        if (CollectedStale())
        {
            return true;
        }
        // Texts that changed size and children switched on or off show up as moves made by these.
        var fitters = ContentSizeFitter.Active;
        for (var i = 0; i < fitters.Count; i++)
        {
            fitters[i].Fit();
        }
        var groups = LayoutGroup.Active;
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].Arrange();
        }
        return state.version != state.collectedVersion;
    }

    // The plain settings of canvases and groups that decide the hit order and which graphics catch pointers.
    private static long SettingsFingerprint()
    {
        // Multiplying by 31 before each addition makes the order of the values matter as well as
        // their sum. One enabled canvas with SortOrder 2 and no override gives 17 * 31 + 2 = 529,
        // then 529 * 31 + 2 = 16401. A polled setting that should trigger a collect has to be
        // added here.
        long sum = 17;
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            sum = sum * 31 + canvas.SortOrder;
            sum = sum * 31 + (canvas.OverrideSorting ? 1 : 0) + (canvas.Enabled ? 2 : 0);
        }
        var groups = CanvasGroup.Active;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            // The raw bits are mixed in, so a small fade step such as 0.50 to 0.51 changes the
            // sum, which a cast to an integer would lose.
            sum = sum * 31 + BitConverter.SingleToInt32Bits(group.Alpha);
            sum = sum * 31 + (group.BlocksRaycasts ? 1 : 0) + (group.IgnoreParentGroups ? 2 : 0);
        }
        return sum;
    }

    private static void Collect()
    {
        var state = S;
        state.layers.Clear();
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsLayer)
            {
                state.layers.Add(canvases[i]);
            }
        }
        state.layers.Sort(state.layerOrder);
        state.nodes.Clear();
        state.layerStarts.Clear();
        state.collectedPlainTransform = false;
        state.plainAbove.Clear();
        for (var i = 0; i < state.layers.Count; i++)
        {
            state.layerStarts.Add(state.nodes.Count);
            CollectLayer(state.layers[i]);
        }
        // The closing entry that lets BuildDrawList find the end of the last layer.
        state.layerStarts.Add(state.nodes.Count);
        // These records are what CollectedStale compares against, so anything added to that check
        // needs its counterpart stored here.
        state.collectedVersion = state.version;
        state.collectedWidth = Screen.Width;
        state.collectedHeight = Screen.Height;
        state.collectedSettings = SettingsFingerprint();
    }

    private static void CollectLayer(Canvas canvas)
    {
        var obj = canvas.SceneObject;
        var above = obj.Transform.Parent;
        var alpha = 1f;
        var blocks = true;
        var hasClip = false;
        var clip = default(Rect);
        StateAbove(above, ref alpha, ref blocks, ref hasClip, ref clip);
        var parentWorld = above?.LocalToWorld ?? Matrix4x4.Identity;
        for (var t = above; t is not null; t = t.Parent)
        {
            if (t is not RectTransform)
            {
                // One entry per layer is enough: the direct parent's world matrix includes every
                // transform above it, so a move higher up shows there too. The entry is skipped
                // when the whole chain consists of RectTransforms.
                S.plainAbove.Add((above!, parentWorld));
                break;
            }
        }
        // World and visual start from the same matrix and part only below a Selectable whose
        // VisualScale is not 1.
        Visit(obj, canvas, parentWorld, parentWorld, alpha, blocks, hasClip, clip);
    }

    // Groups and masks above a layer's canvas still apply to it.
    private static void StateAbove(Transform? start, ref float alpha, ref bool blocks, ref bool hasClip, ref Rect clip)
    {
        // Climbs from the nearest parent outwards. A group that ignores its parents still counts
        // itself but shuts out the groups beyond it: alpha 0.5 with that flag under a parent of
        // 0.4 gives 0.5, not 0.2. Masks are not affected by the flag and keep narrowing the clip.
        var ignoreRest = false;
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup group when group.IsActiveAndEnabled && !ignoreRest:
                        alpha *= group.Alpha;
                        blocks &= group.BlocksRaycasts;
                        ignoreRest = group.IgnoreParentGroups;
                        break;
                    case RectMask mask when mask.IsActiveAndEnabled && t is RectTransform rect:
                        var r = rect.WorldRect;
                        clip = hasClip ? clip.Intersect(r) : r;
                        hasClip = true;
                        break;
                }
            }
        }
    }

    private static void Visit(SceneObject obj, Canvas layer, in Matrix4x4 parentWorld, in Matrix4x4 parentVisual,
        float alpha, bool blocks, bool hasClip, Rect clip)
    {
        // Returning here drops the whole subtree. Alpha, blocks and clip are passed by value, so
        // what this object changes reaches its children but not its siblings.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        var transform = obj.Transform;
        if (transform is not RectTransform)
        {
            S.collectedPlainTransform = true;
        }
        var local = transform.LocalMatrix;
        var world = local * parentWorld;
        var squash = 1f;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !ReferenceEquals(nested, layer) && nested.IsActiveAndEnabled && nested.OverrideSorting:
                    // A nested canvas with its own sorting is left out together with its children,
                    // so they do not appear in this layer's run of nodes.
                    return;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    if (group.IgnoreParentGroups)
                    {
                        alpha = group.Alpha;
                        blocks = group.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= group.Alpha;
                        blocks &= group.BlocksRaycasts;
                    }
                    break;
                case Selectable selectable when selectable.IsActiveAndEnabled:
                    squash *= selectable.VisualScale;
                    break;
            }
        }
        // The scale stands on the left, so it is applied first, around the element's own origin,
        // before the element is placed. Children inherit it through visual, while world stays
        // unscaled for hits and masks.
        var visual = (squash == 1f ? local : Matrix4x4.CreateScale(squash, squash, 1) * local) * parentVisual;
        // A separate pass before the graphics are added, so a mask also clips graphics on its own
        // object, whatever the order of the components.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask mask && mask.IsActiveAndEnabled && transform is RectTransform rect)
            {
                var r = ScreenBounds(rect.Rect, world);
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
            }
        }
        if (transform is RectTransform)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
                {
                    S.nodes.Add(new UINode(graphic, world, visual, alpha, blocks, hasClip, clip));
                }
            }
        }
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, layer, world, visual, alpha, blocks, hasClip, clip);
        }
    }

    private static void BuildDrawList()
    {
        var state = S;
        var list = DrawList;
        list.Clear();
        list.Frame = Time.FrameCount;
        for (var l = 0; l < state.layers.Count; l++)
        {
            list.BeginCanvas(state.layers[l]);
            for (var i = state.layerStarts[l]; i < state.layerStarts[l + 1]; i++)
            {
                var node = state.nodes[i];
                var graphic = node.Graphic;
                // A fully faded graphic is skipped for drawing only; its node stays in the list
                // and can still be hit.
                if (graphic.IsDestroyed || node.Alpha <= 0)
                {
                    continue;
                }
                // The try wraps a single graphic, so one that throws is logged while the rest of
                // the canvas is drawn and EndCanvas is still reached.
                try
                {
                    // One buffer is shared by the graphics in turn, so it is emptied before each.
                    // Vertices is a view into that buffer, so the quads must be taken over before
                    // the next graphic fills it.
                    state.vertexHelper.Clear();
                    graphic.OnPopulateMesh(state.vertexHelper);
                    var multiply = graphic.Tint;
                    multiply = multiply with { A = multiply.A * node.Alpha };
                    list.AddQuads(graphic.MainTexture, state.vertexHelper.Vertices, node.Visual, multiply, node.HasClip, node.Clip);
                    if (graphic.MakesText)
                    {
                        AddText(list, graphic, node);
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            list.EndCanvas();
        }
    }

    private static void AddText(UIDrawList list, Graphic graphic, in UINode node)
    {
        var visual = node.Visual;
        // Length on screen of one local unit along Y, which holds under rotation: a scale of 2
        // turned by 90 degrees has M21 = -2 and M22 = 0, giving 2.
        var pixelsPerUnit = MathF.Sqrt(visual.M21 * visual.M21 + visual.M22 * visual.M22);
        // A ref to the entry inside the list, so the assignments below write straight into it.
        ref var item = ref list.AddText(node.HasClip, node.Clip);
        graphic.FillText(ref item, pixelsPerUnit);
        // Set after FillText, so this colour replaces whatever that call put there. Outline and
        // shadow keep the colours FillText gave them and take just the node's alpha: 0.8 under a
        // node alpha of 0.5 becomes 0.4.
        var color = graphic.Color * graphic.Tint;
        item.Color = color with { A = color.A * node.Alpha };
        item.OutlineColor = item.OutlineColor with { A = item.OutlineColor.A * node.Alpha };
        item.ShadowColor = item.ShadowColor with { A = item.ShadowColor.A * node.Alpha };
        item.Rect = ScreenBounds(graphic.RectTransform.Rect, visual);
    }

    /// <summary>
    /// Upright box around the four transformed corners. A rectangle from (0, 0) to (10, 4) turned
    /// by 90 degrees becomes -4..0 by 0..10. For a mask at a slant the box is larger than the mask
    /// itself, and the clip is that box.
    /// </summary>
    private static Rect ScreenBounds(Rect rect, in Matrix4x4 world)
    {
        var a = Vector2.Transform(rect.Min, world);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), world);
        var c = Vector2.Transform(rect.Max, world);
        var d = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), world);
        return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// Snapshot of one graphic at collect time. World serves hit tests and Visual serves drawing;
    /// Clip has meaning only when HasClip is true.
    /// </summary>
    private readonly record struct UINode(
        Graphic Graphic, Matrix4x4 World, Matrix4x4 Visual, float Alpha, bool BlocksRaycasts, bool HasClip, Rect Clip);

    /// <summary>
    /// Lower SortOrder comes first and so lies underneath. Equal orders fall back to
    /// ActivationSequence, needed because List.Sort does not keep the order of equal items.
    /// </summary>
    private static int CompareLayers(Canvas x, Canvas y)
    {
        var bySort = x.SortOrder.CompareTo(y.SortOrder);
        return bySort != 0 ? bySort : x.ActivationSequence.CompareTo(y.ActivationSequence);
    }

    private sealed class FrameHook : IFrameSystem
    {
        public int Order => 100;

        /// <summary>
        /// The class name is required: a bare PreUpdate() would bind to this method and call itself
        /// without end. The same goes for LateUpdate.
        /// </summary>
        public void PreUpdate() => UISystem.PreUpdate();

        public void LateUpdate() => UISystem.LateUpdate();
    }
}
