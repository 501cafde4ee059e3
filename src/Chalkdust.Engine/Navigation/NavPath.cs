using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>A planned path: the corners to head for in turn, the last being the destination. Its storage is reused.</summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];

    /// <summary>How many corners there are.</summary>
    public int Count { get; private set; }

    /// <summary>How far the path gets.</summary>
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>The length from the planning start through every corner.</summary>
    public float Length { get; internal set; }

    /// <summary>A corner, in walking order.</summary>
    public Vector3 this[int index] => index >= 0 && index < Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The last corner: where the path ends.</summary>
    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    /// <summary>Copies another path's corners and status into this one.</summary>
    public void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++)
        {
            Add(other._corners[i]);
        }
        Status = other.Status;
        Length = other.Length;
    }

    internal void Clear()
    {
        Count = 0;
        Length = 0f;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }
        _corners[Count++] = corner;
    }
}
