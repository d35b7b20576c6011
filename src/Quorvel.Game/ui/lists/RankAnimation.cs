/*
 * Switches on the stars for a rank and drives the animator through delayed triggers. The latest
 * instance to awake is reachable statically until it is destroyed or the frame loop resets.
 */
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The small rank-stars animation: shows the stars of a rank, and hides them again after 2 s when asked.</summary>
public class RankAnimation : Component
{
    public static RankAnimation? instance { get; private set; }

    public Animator? anim;
    public GameObject? star_0;
    public GameObject? star_1;
    public GameObject? star_2;
    public GameObject? star_3;

    static RankAnimation() => FrameLoop.resetting += () => instance = null;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Show(int rank, bool autoHide)
    {
        // Rank 1 shows star_1, rank 2 shows star_2 and star_3, rank 3 shows all three; other ranks
        // show star_0.
        star_0?.SetActive(rank is not (1 or 2 or 3));
        star_1?.SetActive(rank is 1 or 3);
        star_2?.SetActive(rank is 2 or 3);
        star_3?.SetActive(rank is 2 or 3);
        // Unscaled, so slowed game time does not stretch the delays.
        Tweens.DelayedCall(0.1f, () => Trigger("Show"), unscaled: true);
        if (autoHide) Tweens.DelayedCall(2f, () => Trigger("Hide"), unscaled: true);
    }

    public void Hide() => Trigger("Hide");

    private void Trigger(string name)
    {
        // A delayed call can arrive after this component is destroyed.
        if (!isDestroyed) anim?.SetTrigger(name);
    }
}
