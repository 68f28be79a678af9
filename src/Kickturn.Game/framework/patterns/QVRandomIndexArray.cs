using Kickturn.Engine;

namespace QVPlugin.QVPattern;

/// <summary>
/// Hands out the indices 0 to n − 1 in a shuffled order, one at a time, and starts over in the same order after
/// the last. The order is drawn once, at construction, from the game's shared random stream.
/// </summary>
public class QVRandomIndexArray
{
    int[] m_array;
    int m_index;

    public QVRandomIndexArray(int aCapacity)
    {
        if (aCapacity < 0)
        {
            Debug.LogError($"QVRandomIndexArray: a capacity of {aCapacity} is not possible; the cycle will be empty.");
            aCapacity = 0;
        }
        m_index = -1;
        m_array = new int[aCapacity];
        RandomizeArray();
    }

    /// <summary>How many indices the cycle holds.</summary>
    public int Count => m_array.Length;

    /// <summary>Refills the array with 0 … n − 1 in a new uniformly shuffled order.</summary>
    public void RandomizeArray()
    {
        var array = new int[m_array.Length];
        for (int i = 0; i < array.Length; i++) array[i] = i;
        // Fisher–Yates: swapping with any position instead of one from i onwards makes some orders more likely.
        for (int i = 0; i < array.Length - 1; i++)
        {
            int j = Kickturn.Engine.Random.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
        m_array = array;
    }

    /// <summary>The next index of the cycle; -1, with an error, when the cycle is empty.</summary>
    public int GetNextIndex()
    {
        if (m_array.Length == 0)
        {
            Debug.LogError("QVRandomIndexArray: the cycle is empty; there is no index to hand out.");
            return -1;
        }
        m_index++;
        if (m_index >= m_array.Length) m_index = 0;
        return m_array[m_index];
    }
}
