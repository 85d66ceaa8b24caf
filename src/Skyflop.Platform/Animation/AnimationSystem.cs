namespace Skyflop.Platform.Animation;

/// <summary>Advances the enabled animators: frame-mode ones after the frame updates, physics-mode ones every physics step.</summary>
internal sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> animators = [];

    public SystemPhase Phase => SystemPhase.Animation;

    public void Add(Animator animator)
    {
        if (IndexOf(animator) < 0) animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        var at = IndexOf(animator);
        if (at >= 0) animators.RemoveAt(at);
    }

    // By reference: the list's own search would build the type's equality comparer the first time a
    // character goes ragdoll, mid-launch.
    private int IndexOf(Animator animator)
    {
        for (var i = 0; i < animators.Count; i++)
            if (ReferenceEquals(animators[i], animator)) return i;
        return -1;
    }

    public void FixedStep(float deltaTime)
    {
        for (var i = 0; i < animators.Count; i++)
            if (animators[i].UpdateMode == AnimatorUpdateMode.AnimatePhysics) animators[i].Advance(deltaTime);
    }

    public void AfterUpdate()
    {
        if (animators.Count == 0) return;
        var dt = animators[0].Engine.Time.DeltaTime;
        for (var i = 0; i < animators.Count; i++)
            if (animators[i].UpdateMode == AnimatorUpdateMode.Normal) animators[i].Advance(dt);
    }
}
