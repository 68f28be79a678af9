namespace Kickturn.Engine;

/// <summary>
/// The behaviours that receive one callback (Update, LateUpdate or FixedUpdate). Removal clears a slot
/// so iteration is never disturbed; the list is compacted at the end of the frame.
/// </summary>
internal sealed class BehaviourList
{
    public delegate ref int SlotOf(Behaviour b);

    Behaviour?[] m_items = new Behaviour?[64];
    int m_count;
    int m_holes;
    readonly SlotOf m_slot;

    public BehaviourList(SlotOf slot) => m_slot = slot;

    public int Count => m_count;

    public Behaviour? this[int index] => m_items[index];

    public void Add(Behaviour b)
    {
        ref int slot = ref m_slot(b);
        if (slot >= 0) return;
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        slot = m_count;
        m_items[m_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref m_slot(b);
        if (slot < 0) return;
        m_items[slot] = null;
        slot = -1;
        m_holes++;
    }

    public void Compact()
    {
        if (m_holes == 0) return;
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            var b = m_items[r];
            if (b == null) continue;
            m_items[w] = b;
            m_slot(b) = w;
            w++;
        }
        Array.Clear(m_items, w, m_count - w);
        m_count = w;
        m_holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < m_count; i++)
            if (m_items[i] is { } b) m_slot(b) = -1;
        Array.Clear(m_items, 0, m_count);
        m_count = 0;
        m_holes = 0;
    }
}
