using System.Buffers;
using System.Text;

namespace Zaph.Records;

/// <summary>
/// Decodes entity pushes into a record kept from push to push: its root, its move array and the moves in it
/// are reused, so a push of moves alone allocates nothing once a move list of its length was seen. The result
/// is that of <see cref="JsonWrapper.DecodeJson{T}(byte[])"/>; only its lifetime differs: it is good until the
/// caller's <see cref="Release"/>, and a subscriber keeps what it needs, never the record or its moves.
/// Additions and removals are decoded afresh, since the mirror keeps them. Each thread has its own record;
/// a decode while the thread's record is still out gets a fresh one.
/// </summary>
public sealed class EntitiesPushReader
{
    /// <summary>Longest move list whose array and moves are kept; a longer one is decoded afresh.</summary>
    public const int MaxReusedMoves = 256;

    [ThreadStatic]
    private static EntitiesPushReader? _thread;

    private readonly TypeDescriptor _desc = TypeDescriptor.Get(typeof(EntitiesDTO));
    private readonly TypeDescriptor _moveDesc = TypeDescriptor.Get(typeof(EntityMoveDTO));
    private readonly FieldDescriptor _moveField;
    private readonly EntitiesDTO _root = new();
    private readonly List<EntityMoveDTO> _moves = new();
    private readonly Dictionary<int, EntityMoveDTO[]> _arrays = new();
    private bool _out;

    private EntitiesPushReader()
    {
        var hint = 0;
        _moveField = _desc.Find(nameof(EntitiesDTO.move), ref hint)!;
    }

    /// <summary>
    /// The push in the calling thread's record, or false (and nothing decoded) while that record is still out.
    /// Errors are those of the plain decode; after one the record is not out.
    /// </summary>
    public static bool TryDecode(byte[] json, out EntitiesDTO? record)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = _thread ??= new EntitiesPushReader();
        record = null;
        if (reader._out)
            return false;
        reader._out = true;
        try
        {
            record = reader.Decode(json);
            return true;
        }
        catch
        {
            reader._out = false;
            throw;
        }
    }

    /// <summary>The calling thread's record may be decoded into again.</summary>
    public static void Release()
    {
        if (_thread != null)
            _thread._out = false;
    }

    private EntitiesDTO? Decode(byte[] json)
    {
        if (json.Length == 0)
            return null;
        var buffer = ArrayPool<char>.Shared.Rent(Encoding.UTF8.GetMaxCharCount(json.Length));
        try
        {
            var n = Encoding.UTF8.GetChars(json, buffer);
            var r = new JsonReader(buffer.AsMemory(0, n));
            Clear(_root);
            r.SkipWhite();
            // As the plain decode: text after the root object, or a broken one, leaves the record as filled so far.
            if (r.Cur == '{')
                ReadRoot(ref r);
            return _root;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    // The plain decode's object read, with the first move list read into the kept moves.
    private void ReadRoot(ref JsonReader r)
    {
        JsonParse.CheckDepth(0);
        r.pos++;
        r.SkipWhite();
        var count = 0;
        var hint = 0;
        var movesRead = false;
        while (!r.AtEnd && r.Cur != '}')
        {
            if (!JsonParse.ScanString(ref r, out var ks, out var ke, out _) || r.Cur != ':')
                return;
            r.pos++;
            var fd = _desc.Find(r.text[ks..ke], ref hint);
            bool ok;
            if (ReferenceEquals(fd, _moveField) && !movesRead && StartsArray(ref r))
            {
                // A second move list goes the plain way: a broken one must leave the first as it was read.
                movesRead = true;
                ok = ReadMoves(ref r, 1, out var moves);
                if (ok)
                    _root.move = moves;
            }
            else
            {
                ok = fd != null ? JsonParse.ReadMember(ref r, _root, fd, 1) : JsonParse.SkipValue(ref r, 1);
            }
            if (!ok)
                return;
            JsonParse.CountItem(ref count);
            JsonParse.SkipComma(ref r);
        }
        JsonParse.Close(ref r, '}');
    }

    private static bool StartsArray(ref JsonReader r)
    {
        JsonParse.CheckDepth(1);
        r.SkipWhite();
        return r.Cur == '[';
    }

    // The plain decode's array of records: every element a move, an empty one for a value that is no object.
    private bool ReadMoves(ref JsonReader r, int depth, out EntityMoveDTO[]? moves)
    {
        moves = null;
        JsonParse.CheckDepth(depth);
        var begin = r;
        var mark = JsonDecodeLog.Hold();
        var ok = false;
        var count = 0;
        try
        {
            r.pos++;
            r.SkipWhite();
            while (!r.AtEnd && r.Cur != ']')
            {
                JsonParse.CheckDepth(depth + 1);
                var move = Slot(count);
                bool read;
                switch (r.Cur)
                {
                    case '{':
                        read = JsonParse.ReadObject(ref r, move, _moveDesc, depth + 1);
                        break;
                    case '[':
                        read = JsonParse.CountArray(ref r, depth + 1, out _);
                        break;
                    case '"':
                        read = JsonParse.ScanString(ref r, out _, out _, out _);
                        break;
                    case 't':
                        read = JsonParse.MatchLiteral(ref r, "true");
                        break;
                    case 'f':
                        read = JsonParse.MatchLiteral(ref r, "false");
                        break;
                    case 'n':
                        read = JsonParse.MatchLiteral(ref r, "null");
                        break;
                    default:
                        read = JsonParse.ParseNumber(ref r, out _);
                        break;
                }
                if (!read)
                {
                    // The limits of the counting pass still raise for a broken array.
                    var probe = begin;
                    JsonParse.CountArray(ref probe, depth, out _);
                    return false;
                }
                JsonParse.CountItem(ref count);
                JsonParse.SkipComma(ref r);
            }
            if (!JsonParse.Close(ref r, ']'))
                return false;
            moves = ArrayOf(count);
            ok = true;
            return true;
        }
        finally
        {
            // Moves past the kept number were made for this push alone.
            if (_moves.Count > MaxReusedMoves)
                _moves.RemoveRange(MaxReusedMoves, _moves.Count - MaxReusedMoves);
            JsonDecodeLog.Release(mark, ok);
        }
    }

    private EntityMoveDTO Slot(int index)
    {
        if (index == _moves.Count)
            _moves.Add((EntityMoveDTO)_moveDesc.CreateInstance()!);
        var move = _moves[index];
        move.x = 0;
        move.y = 0;
        move.dx = 0;
        move.dy = 0;
        move.i = 0;
        return move;
    }

    private EntityMoveDTO[] ArrayOf(int count)
    {
        if (count == 0)
            return [];
        if (count > MaxReusedMoves)
            return _moves.GetRange(0, count).ToArray();
        if (!_arrays.TryGetValue(count, out var array))
        {
            array = new EntityMoveDTO[count];
            _arrays.Add(count, array);
        }
        _moves.CopyTo(0, array, 0, count);
        return array;
    }

    private static void Clear(EntitiesDTO record)
    {
        record.rx = 0;
        record.ry = 0;
        record.add = null;
        record.move = null;
        record.remove = null;
        record.force_remove = false;
    }
}
