namespace Minare.Platform;
