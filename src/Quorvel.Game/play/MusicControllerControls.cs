namespace Quorvel.Game;

// The few things the music clock and the latency screen ask of the UI controls they are wired to. Each is
// optional in a scene: code that holds one checks for null.

/// <summary>An on/off switch.</summary>
public interface IToggleControl
{
    bool isOn { get; set; }
}

/// <summary>A slider; <see cref="value"/> is the value it shows, already scaled.</summary>
public interface ISliderControl
{
    float value { get; set; }
}

/// <summary>A text label.</summary>
public interface ITextControl
{
    string text { get; set; }
}

/// <summary>A button that can be clicked.</summary>
public interface IButtonControl
{
    event Action? onClick;
}

/// <summary>A particle effect that can be asked for particles.</summary>
public interface IParticleControl
{
    void Emit(int count);
}
