/*
 * Checks what the engine reports about the running host, before and after one host replaces
 * another, and the order of two systems in the early phase.
 */
namespace Quorvel.Engine.Tests.Hosts;

public class HostSeamTests : EngineTest
{
    [Fact]
    public void The_running_host_says_whether_it_draws_and_where_the_mix_goes()
    {
        Assert.Same(host, Host.current);
        Assert.False(Host.canDraw);
        Assert.Equal("virtual clock", AudioMixer.outputName);
        HeadlessHost.Shutdown();
        Assert.Null(Host.current);
        Assert.Equal("silent wall clock", AudioMixer.outputName);
        // Constructing the host is enough to make it current.
        var next = new HeadlessHost();
        Assert.Same(next, Host.current);
        Assert.Equal("virtual clock", AudioMixer.outputName);
    }

    [Fact]
    public void Finished_loads_hand_over_before_the_mix_whichever_started_first()
    {
        // The sound starts before the load, so starting order cannot be what puts Resources.Poll
        // first.
        var clip = AudioClip.Create("click", new float[2000], 1, 44100)!;
        new GameObject("speaker").AddComponent<AudioSource>().PlayOneShot(clip);
        Resources.LoadAsync<AudioClip>("no such clip");
        var early = FrameLoop.SystemsOf(FramePhase.Early).Select(s => s.Method.DeclaringType!.Name + "." + s.Method.Name).ToList();
        int poll = early.IndexOf("Resources.Poll"), mix = early.IndexOf("AudioMixer.Pump");
        // IndexOf gives -1 for a missing system, which would otherwise pass the order check below.
        Assert.True(poll >= 0 && mix >= 0, string.Join(", ", early));
        Assert.True(poll < mix, string.Join(", ", early));
    }
}
