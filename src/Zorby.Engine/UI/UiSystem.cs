using System.Runtime.CompilerServices;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;
using Zorby.Engine.UI.Drawing;
using Zorby.Engine.UI.Events;
using Zorby.Engine.UI.Layout;
using Zorby.Engine.UI.Text;

namespace Zorby.Engine.UI;

/// <summary>
/// The UI of one world: its event system (registered in the input phase on first use), the font metrics the host
/// provides, the layout pass and the draw list. The first canvas of a world creates it.
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<World, UiSystem> Systems = new();
    private readonly List<Canvas> _canvases = [];
    private readonly List<LayoutGroup> _layoutGroups = [];
    private UiDrawContext? _context;

    private UiSystem(World world)
    {
        World = world;
        EventSystem = new EventSystem(this);
        world.AddSystem(FramePhase.Input, EventSystem);
        Keyboard = new KeyboardNavigation(this);
        world.AddSystem(FramePhase.Input, Keyboard);
    }

    public World World { get; }

    public EventSystem EventSystem { get; }

    /// <summary>Tab, Enter, Space and Escape over the controls, and the focus ring.</summary>
    public KeyboardNavigation Keyboard { get; }

    /// <summary>Font metrics; the host sets its own, the default approximates them.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    public static UiSystem Of(World world) => Systems.GetValue(world, static w => new UiSystem(w));

    /// <summary>The active top canvases, by sort order and then scene order: the order they draw in.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        _canvases.Clear();
        UiTree.CollectInWorld(World, _canvases);
        var kept = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.GetComponent<RectTransform>()?.ParentRect != null) continue;
            // Insertion keeps scene order among equal sort orders and allocates nothing.
            var at = kept;
            while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
            {
                _canvases[at] = _canvases[at - 1];
                at--;
            }
            _canvases[at] = canvas;
            kept++;
        }
        _canvases.RemoveRange(kept, _canvases.Count - kept);
        return _canvases;
    }

    /// <summary>Lets every active layout group place its children: inner groups first (so outer ones see their sizes), then outer ones first (so inner ones see the sizes given to them).</summary>
    public void UpdateLayout()
    {
        _layoutGroups.Clear();
        UiTree.CollectInWorld(World, _layoutGroups);
        for (var i = _layoutGroups.Count - 1; i >= 0; i--) _layoutGroups[i].Apply();
        for (var i = 0; i < _layoutGroups.Count; i++) _layoutGroups[i].Apply();
    }

    /// <summary>Refills <paramref name="list"/> with what every active canvas draws this frame, back to front.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        UpdateLayout();
        var context = _context?.List == list && _context.Measurer == TextMeasurer ? _context : _context = new UiDrawContext(list, TextMeasurer);
        var canvases = CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            context.Canvas = canvas;
            context.Alpha = 1f;
            context.Tint = 1f;
            context.Clip = null;
            UiDrawWalker.Draw(canvas.GameObject, context);
        }
        Keyboard.DrawRing(list);
    }
}
