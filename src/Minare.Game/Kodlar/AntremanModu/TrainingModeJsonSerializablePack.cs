namespace Minare.Game;

/// <summary>The answer to a training question request: the questions of one difficulty.</summary>
public sealed class TrainingModeJsonSerializablePack
{
    public List<TrainingQuestion> antremanSorulari = new();
}
