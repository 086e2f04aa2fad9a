/*
 * Fixes the key type of KeyedPooler to int, adding nothing else.
 */
namespace Tidewall.Pooling.Poolers;

public sealed class IntKeyedPooler : KeyedPooler<int>;
