using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public partial class MapRegenaration : Component
{
    public static MapRegenaration? instance;
    public PlayerController? player;
    /// <summary>Percentages of the song at which the checkpoints lie, then 100.</summary>
    public List<float> realCheckpointProcess = new();

    static MapRegenaration() => FrameLoop.resetting += () => instance = null;

    public void Init(string mapId, int smoothCameraLevel) { }

    public IEnumerator Loading(List<NoteData>? notes, Action<bool>? onDone)
    {
        onDone?.Invoke(false);
        yield break;
    }

    public void ResetMap(bool resetPlayer) { }
}
