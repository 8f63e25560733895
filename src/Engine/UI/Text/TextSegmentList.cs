using System.Collections;

namespace Engine.UI;

/// <summary>The segments of one line: a read-only window on its layout's segments, so that a line needs no list of its own.</summary>
public readonly record struct TextSegmentList : IReadOnlyList<TextSegment>
{
    private readonly TextSegment[]? _segments;
    private readonly int _first;

    internal TextSegmentList(TextSegment[]? segments, int first, int count)
    {
        _segments = segments;
        _first = first;
        Count = count;
    }

    public int Count { get; }

    public TextSegment this[int index] =>
        (uint)index < (uint)Count ? _segments![_first + index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<TextSegment> AsSpan() => _segments is null ? default : _segments.AsSpan(_first, Count);

    /// <summary>The same window on <paramref name="segments"/>, once the layout's array has stopped growing.</summary>
    internal TextSegmentList On(TextSegment[] segments) => new(segments, _first, Count);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<TextSegment> IEnumerable<TextSegment>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<TextSegment>
    {
        private readonly TextSegmentList _list;
        private int _index;

        internal Enumerator(TextSegmentList list)
        {
            _list = list;
            _index = -1;
        }

        public readonly TextSegment Current => _list[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
