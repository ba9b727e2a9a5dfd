namespace Minare.Game;
