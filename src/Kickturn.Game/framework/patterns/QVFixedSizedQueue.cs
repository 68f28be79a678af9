namespace QVPlugin.QVPattern;

/// <summary>A list that keeps at most <see cref="Size"/> entries: enqueuing past the size drops the oldest.</summary>
public class QVFixedSizedQueue<T> : List<T>
{
    public QVFixedSizedQueue(int size) => Size = size;

    public int Size { get; set; }

    /// <summary>Appends, then removes the oldest entries while there are more than Size.</summary>
    public void Enqueue(T obj)
    {
        Add(obj);
        while (Count > Size && Count > 0) RemoveAt(0);
    }
}
