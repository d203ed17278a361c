namespace RealTimeData;

/// <summary>One tile of the letter pool.</summary>
public sealed class LetterState
{
    public char letter;
    public letterState isInWord;
}
