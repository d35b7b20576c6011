/*
 * Answers a fill request by invoking the caller's callback at once, before FillData returns,
 * whatever the reset flag says.
 */
using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class StageListView : Component
{
    public static StageListView? instance;
    public VerticalSnapList? uiListView;

    static StageListView() => FrameLoop.resetting += () => instance = null;

    public void FillData(bool reset, Action? actionOnDone) => actionOnDone?.Invoke();
}
