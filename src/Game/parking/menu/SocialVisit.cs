/// <summary>The pages whose visit the parking menu rewards, in the order a finished visit is settled.</summary>
public enum SocialVisit
{
    Twitter,
    Facebook,
    Share,
    Video,
}
