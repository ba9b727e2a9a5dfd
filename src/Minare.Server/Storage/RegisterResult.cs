/*
 * Outcome of RegisterAsync, telling a taken nickname from a taken e-mail; Created is the default
 * value.
 */
namespace Minare.Server.Storage;

public enum RegisterResult { Created, NickTaken, EmailTaken }
