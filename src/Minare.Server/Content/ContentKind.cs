/*
 * Selects the reader and the store import that a content file goes through.
 */
namespace Minare.Server.Content;

public enum ContentKind { Questions, Guesses, Sayings }
