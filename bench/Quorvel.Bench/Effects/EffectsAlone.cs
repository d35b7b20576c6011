/*
 * Builds a small play scene in a headless host, scripts a tap every 20 frames and reports time and
 * allocated bytes per frame and per tap. Setup creates the camera, ball, character and the ring
 * and flight pools; the local function Tap fires the effects, and host.Step advances one frame.
 * The same loop runs twice, first unmeasured to let the pools grow and then measured, so the
 * second must keep the pace of the first for its figures to mean a steady state.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Bench;

/// <summary>
/// The play effects alone in the headless host, with taps scripted at a song's pace: what they cost per frame
/// and whether a tap allocates (rings and flights come from pools, everything animates in place).
/// </summary>
public sealed class EffectsAloneBench : IBench
{
    public string Name => "effects-alone";
    public string Description => "headless frame of the play effects alone (camera, ball character, rings, flights, perfect text, colours) with a tap every 20 frames: ms and bytes per frame and per tap";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 6000;
        FrameLoop.Reset();
        Log.toConsole = false;
        var host = new HeadlessHost();
        UIManager.graphicQuality = 6;

        var ball = new GameObject("Ball");
        var camObj = new GameObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        var follow = camObj.AddComponent<CameraFollow>();
        follow.zoomSizes = [9.6f, 10.6f, 11.3f, 12.1f];
        follow.target = ball.AddComponent<Animator>();
        var light = new GameObject("Ball Light").AddComponent<Light2D>();
        BGColorHelper.ballLight = () => light;
        var canvas = Canvas.Create("Play");
        PlayEffects.BuildPlayField(cam, canvas.rectTransform, null);
        BGColorHelper.Init([Color.red, Color.green, Color.blue], [Color.white, Color.yellow, Color.gray], null);

        var skins = CharacterCatalogue.Load();
        var skin = skins.First(s => s.isBall);
        var character = CharacterCatalogue.CharacterTemplate(skin, skin).Instantiate(ball.transform).GetComponent<DefaultCharacter>()!;
        var ring = EffectTemplates.Ring("Ring", EffectTemplates.PerfectRingSprite, Color.white);
        var flight = EffectTemplates.Flight();
        Pools.Create(ring, 8);
        Pools.Create(flight, 8, camObj.transform);
        host.Step();
        character.StartGame();
        character.Move();

        // The texts are made ahead, so that building strings here is not counted as allocation by
        // a tap.
        string[] streak = Enumerable.Range(0, 200).Select(i => "PERFECT x" + i).ToArray();
        int tap = 0;
        // The remainders spread the rarer effects over different taps: tap 12 jumps and zooms, tap
        // 5 tilts to 45, tap 10 passes -1 instead, and tap 7 only sets the flag on the colour
        // step.
        void Tap()
        {
            tap++;
            var p = ball.transform.position;
            Pools.Take(ring).GetComponent<CircleEfx>()!.Run(p + Vector3.UnitY);
            Pools.Take(flight, camObj.transform).GetComponent<ObjectMoveEfx>()!
                .Run(ObjectMoveType.CIRCLE, 0, null, Vector3.Zero, new Vector3(3f, 8f, 0f), ObjectMoveEfx.RandomDir(), 0f);
            PerfectToast.Show(streak[tap % streak.Length], 1.5f, false);
            BGColorHelper.GoToNextColor(tap % 7 == 0);
            BGColorHelper.EmitParticle(6);
            character.SetDirector(tap % 2 == 0 ? 40f : -40f);
            if (tap % 6 == 0) character.Jump(0.4f, null);
            if (tap % 4 == 0) follow.SetZoom(1.5f, false);
            if (tap % 5 == 0) follow.SetRotate(tap % 10 == 0 ? -1f : 45f, 1.2f);
        }

        // Warm-up: every pool and buffer reaches its steady size.
        for (int i = 0; i < 1200; i++)
        {
            ball.transform.position += new Vector3(0f, 0.135f, 0f);
            // 1200 frames make 60 taps, enough for each combination of the remainders up to 6 to
            // come round once.
            if (i % 20 == 0) Tap();
            host.Step();
        }
        // Both arrays are allocated before the first reading, so they do not show in the measured
        // bytes.
        var cost = new double[frames];
        var bytes = new long[frames];
        long tapBytes = 0;
        int taps = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            ball.transform.position += new Vector3(0f, 0.135f, 0f);
            // This counter covers the current thread only, so allocations made on other threads do
            // not appear in the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            if (i % 20 == 0) { Tap(); taps++; }
            long afterTap = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            cost[i] = sw.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            // On a frame without a tap nothing is allocated between the two readings, so the sum
            // holds only what Tap itself allocates. What an effect allocates later, during
            // host.Step, shows in the per-frame bytes instead.
            tapBytes += afterTap - before;
        }
        var c = cost.OrderBy(v => v).ToArray();
        Console.WriteLine($"effects alone: {frames} frames, {taps} taps (ring, flight, perfect text, colour step, particles, turn; a jump, zoom or tilt on some)");
        // The sorted copy gives percentiles by index: with 6000 frames the median is entry 3000
        // and p99 entry 5940.
        Console.WriteLine($"frame: median {c[frames / 2]:0.000} ms, p99 {c[frames * 99 / 100]:0.000} ms");
        Console.WriteLine($"allocated: {bytes.Sum() / (double)frames:0.0} B per frame on average, {tapBytes / (double)Math.Max(1, taps):0.0} B per tap; frames without garbage {bytes.Count(b => b == 0) * 100.0 / frames:0.0} %");
        FrameLoop.Reset();
    }
}
