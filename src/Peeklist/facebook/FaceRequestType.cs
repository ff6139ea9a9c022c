namespace Peeklist.Facebook;

/// <summary>The kinds of Facebook chain requests; each fixes an address family and the consumer of the answer.</summary>
public enum FaceRequestType
{
    /// <summary>Basic site "/profile.php" → <see cref="FaceController.CurrentUserInformationExtracted"/>.</summary>
    ExtractUserInfo = 0,

    /// <summary>Desktop site "/profile.php" → <see cref="FaceController.MainSiteCurrentUserInformationExtracted"/>.</summary>
    MainSiteExtractUserInfo = 1,

    /// <summary>Desktop "/find-friends/browser/" → <see cref="FaceController.FollowersInfoExtracted"/>.</summary>
    ExtractFollowers = 2,

    /// <summary>Basic "/buddylist.php" → <see cref="FaceController.ChatFriendsExtracted"/>.</summary>
    ExtractChatFriends = 3,

    /// <summary>The active-status address of the buddy list → <see cref="FaceController.TurnOnChatUrlExtracted"/>.</summary>
    GetTurnOnChatUrl = 4,

    /// <summary>The turn-on address → <see cref="FaceController.ChatIsOn"/> (the text is not used).</summary>
    TurnOnChat = 5,

    /// <summary>The active-status address of the buddy list → <see cref="FaceController.TurnOffChatUrlExtracted"/>.</summary>
    GetTurnOffChatUrl = 6,

    /// <summary>The turn-off address; the answer is dropped.</summary>
    TurnOffChat = 7,

    /// <summary>Basic "/" + id without cookies → <see cref="FaceStalkersPanelController.NoCookiesNameExtracted"/>.</summary>
    NoCookiesExtractName = 8,
}
