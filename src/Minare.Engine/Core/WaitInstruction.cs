using System.Collections;

namespace Minare.Engine;

/// <summary>What a stepped task may yield besides null (next frame), a <see cref="WebRequest"/>, another task or an IEnumerator.</summary>
public abstract class WaitInstruction { }
