/*
 * Fixes the key type of KeyedPooler to string and adds no members.
 */
namespace Tidewall.Pooling.Poolers;

public sealed class StringKeyedPooler : KeyedPooler<string>;
