namespace Quorvel.Game;

/// <summary>
/// A slider that shows a scaled value, as the settings screen's latency slider does; the music clock and the
/// latency test read and set <see cref="value"/> through it.
/// </summary>
public interface ISliderControl
{
    float value { get; set; }
}
