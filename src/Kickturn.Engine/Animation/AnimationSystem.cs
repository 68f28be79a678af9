namespace Kickturn.Engine;

/// <summary>
/// Samples every enabled <see cref="Animation"/> and <see cref="Animator"/> once per frame, after LateUpdate,
/// by game time (a time scale of 0 freezes them). Components join in OnEnable and leave in OnDisable; one that
/// leaves while the others are being sampled is skipped from then on, one that joins is first sampled next frame.
/// </summary>
public sealed class AnimationSystem
{
    readonly List<Animation?> m_animations = new();
    readonly List<Animator?> m_animators = new();
    bool m_holes;

    /// <summary>Enabled animations and animators currently sampled.</summary>
    public int AnimationCount { get; private set; }
    public int AnimatorCount { get; private set; }

    internal void Register(Animation animation)
    {
        if (animation.m_systemSlot >= 0) return;
        animation.m_systemSlot = m_animations.Count;
        m_animations.Add(animation);
        AnimationCount++;
    }

    internal void Unregister(Animation animation)
    {
        int slot = animation.m_systemSlot;
        if (slot < 0 || slot >= m_animations.Count || m_animations[slot] != animation) return;
        m_animations[slot] = null;
        animation.m_systemSlot = -1;
        m_holes = true;
        AnimationCount--;
    }

    internal void Register(Animator animator)
    {
        if (animator.m_systemSlot >= 0) return;
        animator.m_systemSlot = m_animators.Count;
        m_animators.Add(animator);
        AnimatorCount++;
    }

    internal void Unregister(Animator animator)
    {
        int slot = animator.m_systemSlot;
        if (slot < 0 || slot >= m_animators.Count || m_animators[slot] != animator) return;
        m_animators[slot] = null;
        animator.m_systemSlot = -1;
        m_holes = true;
        AnimatorCount--;
    }

    internal void Sample(float deltaTime)
    {
        int count = m_animations.Count;
        for (int i = 0; i < count; i++)
        {
            var a = m_animations[i];
            if (a == null) continue;
            try { a.Tick(deltaTime); }
            catch (Exception e) { Debug.LogException(e); }
        }
        count = m_animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = m_animators[i];
            if (a == null) continue;
            try { a.Step(deltaTime); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (m_holes) Compact();
    }

    void Compact()
    {
        m_holes = false;
        int n = 0;
        for (int i = 0; i < m_animations.Count; i++)
        {
            var a = m_animations[i];
            if (a == null) continue;
            a.m_systemSlot = n;
            m_animations[n++] = a;
        }
        m_animations.RemoveRange(n, m_animations.Count - n);
        n = 0;
        for (int i = 0; i < m_animators.Count; i++)
        {
            var a = m_animators[i];
            if (a == null) continue;
            a.m_systemSlot = n;
            m_animators[n++] = a;
        }
        m_animators.RemoveRange(n, m_animators.Count - n);
    }
}
