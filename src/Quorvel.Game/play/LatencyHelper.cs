using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The settings screen's latency test: starts its own player the way a run starts the ball on the music, with
/// the slider's value as the latency, and shows through <see cref="isStart"/> when the ball would start.
/// </summary>
public class LatencyHelper : Component
{
    public bool isStart;
    public AudioSource? musicAudioSource;
    /// <summary>The would-be ball's song time: it runs while the ball would be moving.</summary>
    public float elapsedTime;
    public ISliderControl? latencySlider;

    protected override void Awake()
    {
        musicAudioSource ??= GetComponent<AudioSource>();
        latencySlider ??= GetComponent<ISliderControl>();
    }

    protected override void Update()
    {
        if (isStart) elapsedTime += Time.deltaTime;
    }

    public void StartGame() { }

    /// <summary>Runs the start procedure on this object's player with the slider's latency.</summary>
    public IEnumerator StartGameAfterMusic()
    {
        isStart = false;
        elapsedTime = 0f;
        var player = musicAudioSource;
        if (player is null) yield break;
        float l = latencySlider?.value ?? 0f;
        if (l < 0f)
        {
            isStart = true;
            while (elapsedTime + l < 0f) yield return null;
            player.pitch = 1f;
            player.Play();
            yield break;
        }
        player.pitch = 1f;
        player.Play();
        while (true)
        {
            yield return null;
            if (!player.isPlaying) { isStart = false; yield break; }
            if (player.time >= elapsedTime + l) { isStart = true; yield break; }
        }
    }
}
