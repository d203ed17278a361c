
namespace Engine.RaylibBackend;

using Music = Raylib_cs.Music;

/// <summary>A clip playing now: either one of its sound aliases, or (looping) a stream of its own.</summary>
internal struct AudioVoice
{
    public int Id;
    public int Clip;
    public int Alias;
    public bool Streamed;
    public Music Stream;

    public readonly bool Active => Id != 0;
}
