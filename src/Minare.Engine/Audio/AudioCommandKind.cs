/*
 * Restart is queued with a null clip, OneShot with its own.
 */
namespace Minare.Engine;

public enum AudioCommandKind { Restart, OneShot }
