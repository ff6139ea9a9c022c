namespace Peeklist.App;

public enum MessageType
{
    NormalError = 0,
    PossibleNoInternetError = 1,
}
