namespace Minare.Engine;
