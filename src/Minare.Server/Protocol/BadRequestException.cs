namespace Minare.Server.Protocol;

/// <summary>Bad input; answered with 400 and <see cref="Exception.Message"/> as the body.</summary>
public class BadRequestException(string message) : Exception(message);
