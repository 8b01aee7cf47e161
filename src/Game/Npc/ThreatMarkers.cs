using System.Numerics;
using Engine;

namespace Game.Npc;

/// <summary>
/// Small marks at the edge of the view that point toward the soldiers hunting the player: an
/// open chevron for one that has only heard them, a filled one for one that sees them; and a
/// short red wedge toward where a round that hit the player came from. Sits on the main
/// camera; <see cref="show"/> turns it all off.
/// </summary>
public sealed class ThreatMarkers : Component
{
    /// <summary>Draw the marks.</summary>
    public bool show = true;

    /// <summary>Distance of the marks from the middle of the view, as a share of the screen's height.</summary>
    public float ringShare = 0.38f;

    /// <summary>Size of one mark in screen pixels at 1080 lines.</summary>
    public float markSize = 18f;

    /// <summary>Seconds a hit's wedge takes to fade.</summary>
    public float hitFade = 1.2f;

    private static readonly Color HeardColor = new(1f, 0.78f, 0.3f, 0.7f);
    private static readonly Color SeenColor = new(1f, 0.36f, 0.22f, 0.85f);
    private static readonly Color HitColor = new(0.95f, 0.1f, 0.05f, 0.8f);

    private readonly GuiTriangles filled = new();
    private readonly List<(Vector3 From, float At)> hits = new();
    private NpcRegistry? registry;

    /// <summary>Marks shown in the last pass: how many soldiers have heard the player, and how many see them.</summary>
    public (int Heard, int Seen) Shown { get; private set; }

    /// <summary>A round from this point hit the player: show where it came from for a moment.</summary>
    public void PlayerHitFrom(Vector3 from)
    {
        if (hits.Count >= 8) hits.RemoveAt(0);
        hits.Add((from, Clock.Time));
    }

    protected override void OnStarted()
    {
        var manager = FindObject(NpcRegistry.ManagerName);
        registry = manager != null ? manager.GetComponent<NpcRegistry>() : null;
    }

    protected override void OnImmediatePass()
    {
        Shown = (0, 0);
        if (!show) return;
        var gui = Engine.Gui;
        float scale = gui.ScreenHeight / 1080f;
        var centre = new Vector2(gui.ScreenWidth * 0.5f, gui.ScreenHeight * 0.5f);
        float ring = gui.ScreenHeight * ringShare;
        float size = markSize * scale;
        filled.Clear();

        int heard = 0, seen = 0;
        if (registry != null)
        {
            foreach (var soldier in registry.Npcs)
            {
                if (soldier == null || !soldier.IsAlive || !soldier.IsAfterPlayer) continue;
                var dir = ScreenDirection(soldier.Transform.Position);
                var tip = centre + dir * ring;
                if (soldier.SeesTarget)
                {
                    seen++;
                    Chevron(tip, dir, size, SeenColor, fill: true, gui);
                }
                else
                {
                    heard++;
                    Chevron(tip, dir, size, HeardColor, fill: false, gui);
                }
            }
        }

        float now = Clock.Time;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            float age = now - hits[i].At;
            if (age > hitFade) { hits.RemoveAt(i); continue; }
            var dir = ScreenDirection(hits[i].From);
            var c = HitColor;
            var tint = new Color(c.R, c.G, c.B, c.A * (1f - age / hitFade));
            Wedge(centre + dir * (ring * 0.8f), dir, size * 2.2f, tint);
        }
        if (filled.Count > 0) gui.Triangles(filled, Color.White);
        Shown = (heard, seen);
    }

    /// <summary>Which way a point lies from the view, flattened onto the screen: up is ahead, right is to the right.</summary>
    private Vector2 ScreenDirection(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var flat = new Vector2(local.X, -local.Z);   // screen y grows downward; ahead is up
        return flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : new Vector2(0, -1);
    }

    /// <summary>A chevron pointing outward along <paramref name="dir"/>: an outline, or filled solid.</summary>
    private void Chevron(Vector2 tip, Vector2 dir, float size, Color color, bool fill, ImmediateGui gui)
    {
        var side = new Vector2(-dir.Y, dir.X);
        var a = tip - dir * size + side * size * 0.7f;
        var b = tip - dir * size - side * size * 0.7f;
        if (fill)
        {
            filled.Add(tip, color, a, color, b, color);
            return;
        }
        float thickness = MathF.Max(2f, size * 0.14f);
        gui.Line(tip.X, tip.Y, a.X, a.Y, color, thickness);
        gui.Line(tip.X, tip.Y, b.X, b.Y, color, thickness);
        gui.Line(a.X, a.Y, b.X, b.Y, color, thickness);
    }

    /// <summary>A flat wedge across the direction a hit came from.</summary>
    private void Wedge(Vector2 at, Vector2 dir, float width, Color color)
    {
        var side = new Vector2(-dir.Y, dir.X);
        var outer = at + dir * (width * 0.25f);
        var l = at + side * width * 0.5f;
        var r = at - side * width * 0.5f;
        filled.Add(outer, color, l, color, r, color);
    }
}
