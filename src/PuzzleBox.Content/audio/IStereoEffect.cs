namespace PuzzleBox.Content;

/// <summary>A stateful stereo processor fed consecutive blocks of frames.</summary>
internal interface IStereoEffect
{
    /// <summary>Processes one block; the outputs have the inputs' length and may not alias them.</summary>
    void Process(ReadOnlySpan<float> inLeft, ReadOnlySpan<float> inRight, Span<float> outLeft, Span<float> outRight);
}
