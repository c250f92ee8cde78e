/// <summary>
/// Immutable two-value payload for bus events that carry two items
/// (for example the jump distance with a spare 0, or a mission id with a checkpoint index).
/// Listeners cast the payload to the exact <c>Pair</c> type the raiser used and read
/// <see cref="First"/> and <see cref="Second"/>, or deconstruct it: <c>var (id, index) = (Pair&lt;string, int&gt;)payload!;</c>
/// </summary>
public sealed record Pair<T1, T2>(T1 First, T2 Second);
