using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Minare.Engine.Raylib.Tests")]
