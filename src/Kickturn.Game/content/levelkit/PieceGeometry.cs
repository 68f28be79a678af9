using System.Runtime.ExceptionServices;
using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The geometry pieces' builders run on a worker, in file order, while the level builder places each piece
/// made so far: shapes, collider meshes and rails are plain data. A piece's fault and log lines come out
/// where it is taken, as if it had been built there.
/// </summary>
public sealed class PieceGeometry
{
    /// <summary>One piece's builds: its output and collider meshes (by collider; null where left to the taker).</summary>
    public sealed class Made
    {
        public PieceOutput? Output;
        public CollisionMesh?[] Meshes = [];
        public ExceptionDispatchInfo? Fault;
        public List<(LogType, string)> Lines = [];
    }

    readonly Made?[] m_made;
    readonly object m_lock = new();
    // Pieces [0, m_done) are made (a slot stays null for a piece that is not geometry).
    int m_done;
    bool? m_drawn;

    /// <summary>
    /// Starts making <paramref name="pieces"/>' geometry with the floors cut by <paramref name="holes"/>, drawn
    /// as <paramref name="drawn"/> says once the worker asks it.
    /// </summary>
    public PieceGeometry(IReadOnlyList<LevelPiece> pieces, (float, float, float, float)[] holes, Func<bool> drawn, Func<LevelPiece, bool> isGeometry)
    {
        m_made = new Made?[pieces.Count];
        Task.Run(() =>
        {
            bool draw;
            try { draw = drawn(); }
            catch (Exception) { draw = true; }
            lock (m_lock)
            {
                m_drawn = draw;
                Monitor.PulseAll(m_lock);
            }
            try
            {
                for (int i = 0; i < pieces.Count; i++)
                {
                    var made = isGeometry(pieces[i]) ? Make(pieces[i], holes, draw) : null;
                    lock (m_lock)
                    {
                        m_made[i] = made;
                        m_done = i + 1;
                        Monitor.PulseAll(m_lock);
                    }
                }
            }
            finally
            {
                // Whatever stopped the worker, the taker never waits for it: the pieces left are built where taken.
                lock (m_lock)
                {
                    m_done = pieces.Count;
                    Monitor.PulseAll(m_lock);
                }
            }
        });
    }

    static Made Make(LevelPiece piece, (float, float, float, float)[] holes, bool drawn)
    {
        var made = new Made();
        (_, made.Lines) = Debug.HoldingLines(() =>
        {
            var output = new PieceOutput(aDrawn: drawn);
            try
            {
                LevelBuilder.BuildGeometry(piece, holes, output);
            }
            catch (Exception e)
            {
                made.Fault = ExceptionDispatchInfo.Capture(e);
                return made;
            }
            made.Output = output;
            made.Meshes = new CollisionMesh?[output.Colliders.Count];
            for (int k = 0; k < made.Meshes.Length; k++)
            {
                // A mesh that fails is made again by the taker, which then meets the fault in its place.
                try { made.Meshes[k] = output.Colliders[k].Mesh?.ToCollisionMesh(); }
                catch (Exception) { break; }
            }
            return made;
        });
        return made;
    }

    /// <summary>Whether the pieces are made with their drawing (known once the worker has asked).</summary>
    public bool Drawn
    {
        get
        {
            lock (m_lock)
            {
                while (m_drawn == null) Monitor.Wait(m_lock);
                return m_drawn.Value;
            }
        }
    }

    /// <summary>
    /// Piece <paramref name="index"/>'s builds once made, its log lines written and its fault thrown here; null
    /// when it was not made as geometry.
    /// </summary>
    public Made? Take(int index)
    {
        Made? made;
        lock (m_lock)
        {
            while (m_done <= index) Monitor.Wait(m_lock);
            made = m_made[index];
            m_made[index] = null;
        }
        if (made == null) return null;
        Debug.Replay(made.Lines);
        made.Fault?.Throw();
        return made;
    }
}
