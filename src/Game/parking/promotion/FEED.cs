using Engine;

/// <summary>The feedback mail button: a mail to the support address with the subject "feedback".</summary>
public class FEED : Component
{
    public const string Subject = "feedback";
    public const string Body = "please type your message here";

    public void EmailUs() => MailLink.Open(Subject, Body);

    public string MyEscapeURL(string text) => MailLink.MyEscapeURL(text);
}
