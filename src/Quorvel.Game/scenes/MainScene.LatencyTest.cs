/*
 * Fills the settings card's latency test row: BuildSettings passes in the row and the latency
 * row's UISlider, and the pad built here carries a LatencyTapTest and a LatencyHelper that both
 * hold that same slider.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The settings card's "tap to the beat" row: its hint and the round pad with the ring that keeps the beat.</summary>
public static partial class MainScene
{
    private const float LatencyPad = 130;

    private static LatencyTapTest BuildLatencyTest(RectTransform row, UISlider latencySlider)
    {
        // The hint runs up to the pad.
        if (row.transform.Find("Label")?.gameObject.GetComponent<RectTransform>() is { } label)
            label.sizeDelta = new Vector2(row.sizeDelta.X - LatencyPad - 30, label.sizeDelta.Y);

        // In an 800-wide row the pad spans 660 to 790, and the label, cut to 640, stops 20 before
        // it. The top offset, (150 - 130) / 2 = 10, centres it in the row.
        var pad = UIBuild.Place(row.transform, "LatencyPad", new Vector2(row.sizeDelta.X - LatencyPad - 10, (RowHeight - LatencyPad) / 2), new Vector2(LatencyPad, LatencyPad));
        // Fully transparent, yet the only raycast target on the pad, so presses count over the
        // whole square and not just the circle.
        UIBuild.Image(pad, Color.white.WithAlpha(0f), raycast: true);
        var ring = UIBuild.Fill(pad.transform, "Ring");
        UIBuild.Image(ring, UIBuild.Accent.WithAlpha(0.35f), "UI/circle");
        var face = UIBuild.Fill(pad.transform, "Face", 14, 14, 14, 14);
        UIBuild.Image(face, UIBuild.Accent, "UI/circle");
        var icon = UIBuild.FillLabel(face.transform, "Icon", IconPlay, 40);

        var player = pad.gameObject.AddComponent<AudioSource>();
        player.loop = false;
        var helper = pad.gameObject.AddComponent<LatencyHelper>();
        helper.musicAudioSource = player;
        helper.latencySlider = latencySlider;
        var test = pad.gameObject.AddComponent<LatencyTapTest>();
        test.helper = helper;
        test.latencySlider = latencySlider;
        test.label = icon;
        test.ring = ring;
        return test;
    }
}
