namespace Quorvel.Game;

public partial class PlayerController
{
    /// <summary>The latency the run started with: the stored one and the last run's own correction.</summary>
    private float _latencyAtStart;

    /// <summary>
    /// At the end of a run, where the last run's taps set the next start's correction. With "learn my timing" on,
    /// the learned stored latency takes that part instead: both together would correct twice and swing.
    /// </summary>
    private void LearnTimingAtEnd()
    {
        if (TimingLearner.isOn)
        {
            autoLatencyForUser = 0f;
            TimingLearner.EndOfRun();
        }
        else if (tapOffsetList.Count > 0) autoLatencyForUser = tapOffsetList.Average();
    }
}
