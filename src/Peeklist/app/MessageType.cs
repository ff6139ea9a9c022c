namespace Peeklist.App;

internal enum MessageType
{
    NormalError = 0,
    PossibleNoInternetError = 1,
}
