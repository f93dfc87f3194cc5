using System.Buffers.Text;
using System.Text;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Play;

/// <summary>
/// The text form of a <see cref="GameRecord"/>: base64url (no padding) of a small binary layout,
/// so the longest game fits a request of a few KiB. Layout: version, grid size, the puzzle id
/// (length and UTF-8), the move count, then per move its kind, the game-clock time as a signed
/// difference from the previous move (zigzag varint), and, as the kind needs, the cell (row in
/// the high four bits, column in the low four), the wait (varint) and the end reason.
/// Reading is strict: anything that does not decode to exactly one record is refused with a reason.
/// </summary>
public static class GameRecordCodec
{
    /// <summary>The longest text taken; a record of <see cref="GameRecord.MaxMoves"/> moves fits well inside.</summary>
    public const int MaxTextLength = 12 * 1024;

    public const int MaxPuzzleIdBytes = 96;

    // A day: no pause or revive offer of a match lasts longer.
    private const int MaxWaitMs = 24 * 60 * 60 * 1000;

    // Far beyond any game clock; keeps the sums of a forged record inside 32 bits.
    private const int MaxTimeMs = 10_000_000;

    // The newest kind each version may hold (index: the version).
    private static readonly byte[] HighestKind = [0, (byte)RecordedMoveKind.End, (byte)RecordedMoveKind.AutoMark];

    public static string Encode(GameRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var bytes = new List<byte>(16 + (record.Moves.Count * 3))
        {
            (byte)record.Version,
            (byte)record.GridSize,
        };
        var id = Encoding.UTF8.GetBytes(record.PuzzleId);
        WriteVarint(bytes, (uint)id.Length);
        bytes.AddRange(id);
        WriteVarint(bytes, (uint)record.Moves.Count);
        var previous = 0;
        foreach (var move in record.Moves)
        {
            bytes.Add((byte)move.Kind);
            var delta = move.TimeMs - previous;
            WriteVarint(bytes, (uint)((delta << 1) ^ (delta >> 31)));
            previous = move.TimeMs;
            if (move.HasCell)
            {
                bytes.Add((byte)((move.Cell.row << 4) | (move.Cell.col & 0xF)));
            }

            if (move.HasWait)
            {
                WriteVarint(bytes, (uint)Math.Max(move.WaitMs, 0));
            }

            if (move.Kind == RecordedMoveKind.End)
            {
                bytes.Add((byte)move.Reason);
            }
        }

        return Base64Url.EncodeToString(bytes.ToArray());
    }

    /// <summary>The record of <paramref name="text"/>, or nothing with the reason.</summary>
    public static GameRecord? Decode(string? text, out string reason)
    {
        if (string.IsNullOrEmpty(text))
        {
            reason = "The submission holds no game record.";
            return null;
        }

        if (text.Length > MaxTextLength)
        {
            reason = "The game record is longer than any game can be.";
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = Base64Url.DecodeFromChars(text);
        }
        catch (FormatException)
        {
            reason = "The game record is not in the record format (base64url).";
            return null;
        }

        var reader = new Reader(bytes);
        var record = Read(ref reader, out reason);
        if (record is not null && !reader.AtEnd)
        {
            reason = "The game record has bytes after its last move.";
            return null;
        }

        return record;
    }

    private static GameRecord? Read(ref Reader r, out string reason)
    {
        reason = "The game record is cut short.";
        if (!r.Byte(out var version) || !r.Byte(out var size))
        {
            return null;
        }

        if (version is < 1 || version >= HighestKind.Length)
        {
            reason = $"Game records of version {version} are not known here (this platform reads versions 1 to {HighestKind.Length - 1}).";
            return null;
        }

        if (size is < PuzzleInvariants.MinGridSize or > PuzzleInvariants.MaxGridSize)
        {
            reason = $"A game record names a board of {size}×{size}; boards are 4×4 to 11×11.";
            return null;
        }

        if (!r.Varint(out var idLength))
        {
            return null;
        }

        if (idLength > MaxPuzzleIdBytes || !r.Bytes((int)idLength, out var idBytes))
        {
            reason = idLength > MaxPuzzleIdBytes ? "The game record's puzzle id is too long." : reason;
            return null;
        }

        string puzzleId;
        try
        {
            puzzleId = new UTF8Encoding(false, true).GetString(idBytes);
        }
        catch (DecoderFallbackException)
        {
            reason = "The game record's puzzle id is not text.";
            return null;
        }

        if (!r.Varint(out var count))
        {
            return null;
        }

        if (count > GameRecord.MaxMoves)
        {
            reason = $"The game record holds {count} moves; no game makes more than {GameRecord.MaxMoves}.";
            return null;
        }

        var moves = new RecordedMove[count];
        long time = 0;
        for (var i = 0; i < moves.Length; i++)
        {
            if (!r.Byte(out var kindByte) || !r.Varint(out var zigzag))
            {
                return null;
            }

            if (kindByte == 0 || kindByte > HighestKind[version])
            {
                reason = $"Move {i + 1} of the game record is of an unknown kind ({kindByte}).";
                return null;
            }

            var kind = (RecordedMoveKind)kindByte;
            time += (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
            if (time is < -MaxTimeMs or > MaxTimeMs)
            {
                reason = $"Move {i + 1} of the game record lies outside any game's clock.";
                return null;
            }

            var cell = default(CellPos);
            if (kind is RecordedMoveKind.Tap or RecordedMoveKind.DoubleTap or RecordedMoveKind.DragMark or RecordedMoveKind.DragClear
                or RecordedMoveKind.AutoMark)
            {
                if (!r.Byte(out var packed))
                {
                    return null;
                }

                cell = new CellPos(packed >> 4, packed & 0xF);
            }

            var wait = 0u;
            if (kind is RecordedMoveKind.Resume or RecordedMoveKind.Revive or RecordedMoveKind.End && !r.Varint(out wait))
            {
                return null;
            }

            if (wait > MaxWaitMs)
            {
                reason = $"Move {i + 1} of the game record waits longer than a day.";
                return null;
            }

            var why = GameEndReason.None;
            if (kind == RecordedMoveKind.End)
            {
                if (!r.Byte(out var reasonByte))
                {
                    return null;
                }

                if (reasonByte is 0 or > (byte)GameEndReason.EndedFromPause)
                {
                    reason = $"Move {i + 1} of the game record ends the game for an unknown reason ({reasonByte}).";
                    return null;
                }

                why = (GameEndReason)reasonByte;
            }

            moves[i] = new RecordedMove(kind, (int)time, cell, (int)wait, why);
        }

        reason = "";
        return new GameRecord(puzzleId, size, moves, version);
    }

    private static void WriteVarint(List<byte> bytes, uint value)
    {
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }

        bytes.Add((byte)value);
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> data = bytes;
        private int at;

        public readonly bool AtEnd => at == data.Length;

        public bool Byte(out byte value)
        {
            if (at >= data.Length)
            {
                value = 0;
                return false;
            }

            value = data[at++];
            return true;
        }

        public bool Bytes(int count, out byte[] value)
        {
            if (count < 0 || at + count > data.Length)
            {
                value = [];
                return false;
            }

            value = data.Slice(at, count).ToArray();
            at += count;
            return true;
        }

        // At most five bytes; a value that does not fit 32 bits is refused.
        public bool Varint(out uint value)
        {
            value = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                if (!Byte(out var b) || (shift == 28 && b > 0x0F))
                {
                    return false;
                }

                value |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
