/*
 * Pairs a waiting line with the id that RemoveThrough compares.
 */
namespace Batterline.Engine.Storage;

public readonly record struct OutboxRow(long Id, string Line);
