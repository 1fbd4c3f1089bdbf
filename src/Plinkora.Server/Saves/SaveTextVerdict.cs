namespace Plinkora.Server.Saves;

public enum SaveTextVerdict
{
    Valid,
    TooLong,
    NotBase64,
    NotGzip,
    UnpacksTooLarge,
}
