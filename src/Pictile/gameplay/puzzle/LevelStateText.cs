using System.Buffers;
using System.Text;
using System.Text.Json;

namespace RealTimeData;

/// <summary>
/// Writes a puzzle state as the same JSON text <see cref="SerializeAble{T}.Serialize"/> gives (the stored
/// format, character for character: members in declaration order, the same escaping), into buffers kept
/// from one save to the next, so that saving after every move and shuffle allocates nothing. Main thread.
/// </summary>
public static class LevelStateText
{
    private static readonly ArrayBufferWriter<byte> s_bytes = new(4096);
    private static readonly Utf8JsonWriter s_writer = new(s_bytes, new JsonWriterOptions { Encoder = JsonSetting.Options.Encoder, SkipValidation = true });
    private static char[] s_chars = new char[4096];

    /// <summary>The state's text; valid until the next call.</summary>
    public static ReadOnlySpan<char> Write(LevelStateData state)
    {
        s_bytes.ResetWrittenCount();
        s_writer.Reset(s_bytes);
        WriteState(s_writer, state);
        s_writer.Flush();
        var utf8 = s_bytes.WrittenSpan;
        if (s_chars.Length < utf8.Length) s_chars = new char[utf8.Length * 2];
        int count = Encoding.UTF8.GetChars(utf8, s_chars);
        return s_chars.AsSpan(0, count);
    }

    private static void WriteState(Utf8JsonWriter w, LevelStateData state)
    {
        w.WriteStartObject();
        w.WritePropertyName("wordState");
        if (state.wordState == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            foreach (var slot in state.wordState)
            {
                if (slot == null)
                {
                    w.WriteNullValue();
                    continue;
                }
                w.WriteStartObject();
                w.WriteNumber("letterIndex", slot.letterIndex);
                WriteChar(w, "letter", slot.letter);
                w.WriteBoolean("hint", slot.hint);
                w.WriteNumber("wordState", (int)slot.wordState);
                w.WriteBoolean("isProcessed", slot.isProcessed);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WritePropertyName("allLetters");
        if (state.allLetters == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            foreach (var tile in state.allLetters)
            {
                if (tile == null)
                {
                    w.WriteNullValue();
                    continue;
                }
                w.WriteStartObject();
                WriteChar(w, "letter", tile.letter);
                w.WriteNumber("isInWord", (int)tile.isInWord);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WritePropertyName("allLetterStates");
        if (state.allLetterStates == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            foreach (bool taken in state.allLetterStates) w.WriteBooleanValue(taken);
            w.WriteEndArray();
        }
        w.WriteNumber("useHintCount", state.useHintCount);
        w.WriteBoolean("useDel", state.useDel);
        w.WriteEndObject();
    }

    // A char is written as a one-character string, as the serializer writes it.
    private static void WriteChar(Utf8JsonWriter w, string name, char c)
    {
        Span<char> one = stackalloc char[1];
        one[0] = c;
        w.WriteString(name, one);
    }
}
