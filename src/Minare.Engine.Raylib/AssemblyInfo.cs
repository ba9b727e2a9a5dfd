namespace Minare.Engine.Raylib;
