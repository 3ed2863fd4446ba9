using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using Orvane;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>
/// The session's figures over the arena, switched on and off with <see cref="ToggleKey"/>: on a server each client's
/// connection, on a client its connection to the server (round trip, packets and bytes each way per second, loss),
/// then the objects in play and what the server dropped, by cause. Refreshed once a second while shown.
/// </summary>
public sealed class NetStatsOverlay : Component
{
    public const Key ToggleKey = Key.Tab;

    /// <summary>Connections listed; the rest are counted in one line.</summary>
    public const int ConnectionsShown = 4;

    private const int LineCount = 3 + 2 * ConnectionsShown;
    private const float PanelTop = 40, LineHeight = 21;
    private static readonly long SampleEvery = Stopwatch.Frequency;

    public UiPanel? Panel;
    public UiLabel[] Lines = [];

    private VantelStats? _stats;
    private long _nextSampleAt;

    /// <summary>Whether the figures are on screen.</summary>
    public bool Shown => Panel?.Visible == true;

    /// <summary>The lines as they read now, empty ones left out.</summary>
    public IEnumerable<string> Text => Lines.Select(line => line.Text).Where(text => text.Length > 0);

    public static SceneObject Build()
    {
        var lines = Enumerable.Range(0, LineCount).Select(i => new UiLabel
        {
            Text = "", FontSize = 15, Colour = i < 2 ? Colour.White : NetGameLook.Muted, AlignX = UiAlign.Start,
            Anchor = UiAnchor.TopLeft, Position = new(16, PanelTop + LineHeight * i), Size = new(508, 22),
        }).ToArray();
        var panel = new UiPanel
        {
            Anchor = UiAnchor.TopRight, Position = new(-20, 20), Size = new(540, PanelTop + LineHeight * LineCount + 10), Colour = NetGameLook.Panel, Rounded = true,
            Visible = false,
        };
        panel.Children.Add(new UiLabel
        {
            Text = "NETWORK STATS  ·  TAB HIDES", FontSize = 17, Colour = NetGameLook.Accent, AlignX = UiAlign.Start,
            Anchor = UiAnchor.TopLeft, Position = new(16, 10), Size = new(508, 24),
        });
        foreach (UiLabel line in lines) panel.Children.Add(line);
        return new SceneObject("Stats Overlay")
        {
            Components = { new UiCanvas { Elements = { panel } }, new NetStatsOverlay { Panel = panel, Lines = lines } },
        };
    }

    protected override void OnFrame()
    {
        if (Panel is null) return;
        VantelScene? side = Side();
        // The reader is made as soon as there is a side, so the first figures shown cover the time since then.
        if (side is not null && _stats?.Side != side) _stats = new VantelStats(side);
        if (Input.GetKeyDown(ToggleKey))
        {
            Panel.Visible = !Panel.Visible;
            // Shown afresh, the figures come at once rather than a second later.
            _nextSampleAt = 0;
        }
        if (!Panel.Visible || Stopwatch.GetTimestamp() < _nextSampleAt) return;
        _nextSampleAt = Stopwatch.GetTimestamp() + SampleEvery;
        Show(side is null || _stats is null ? ["Not connected"] : Describe(_stats.Sample()));
    }

    private InputState Input => World.Input;

    private VantelScene? Side() => VantelRuntime.Of(World).Manager is not { } manager ? null
        : manager.isServer ? manager.serverManager : manager.isClient ? manager.clientManager : null;

    /// <summary>The overlay's lines for a sample: the session, the drops, then two lines per connection.</summary>
    public static List<string> Describe(VantelSessionStats stats)
    {
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"{(stats.Side == "server" ? "Server" : "Client")}   ·   {stats.ObjectsInPlay} objects in play   ·   {stats.Connections.Count} {(stats.Connections.Count == 1 ? "connection" : "connections")}"),
            stats.Side != "server" ? "Drops are counted by the server"
            : stats.DropsTotal == 0 ? "Nothing dropped"
                : "Dropped " + string.Join(", ", stats.Drops.OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => d.Key + " " + d.Value.ToString(CultureInfo.InvariantCulture))),
        };
        foreach (VantelConnectionStats c in stats.Connections.Take(ConnectionsShown))
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{c.EndPoint}   rtt {c.RoundTripMs} ms   loss {c.LossPercent:0.0} % ({c.PacketsLost} lost)"));
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"      in {c.PacketsInPerSecond:0} pkt/s {c.BytesInPerSecond / 1000:0.0} kB/s   ·   out {c.PacketsOutPerSecond:0} pkt/s {c.BytesOutPerSecond / 1000:0.0} kB/s"));
        }
        if (stats.Connections.Count > ConnectionsShown) lines.Add("… and " + (stats.Connections.Count - ConnectionsShown) + " more");
        return lines;
    }

    /// <summary>The panel is as tall as the lines it holds.</summary>
    private void Show(List<string> text)
    {
        for (int i = 0; i < Lines.Length; i++) Lines[i].Text = i < text.Count ? text[i] : "";
        if (Panel is not null) Panel.Size = new Vector2(Panel.Size.X, PanelTop + LineHeight * Math.Min(text.Count, Lines.Length) + 10);
    }
}
