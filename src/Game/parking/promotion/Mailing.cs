using Engine;

/// <summary>The free-coins-code mail button: a mail to the support address asking for a code.</summary>
public class Mailing : Component
{
    public const string Subject = "GET FREE COINS CODE";
    public const string Body = "TYPE YOUR NAME TO GET FREE CODE";

    public void EmailUs() => MailLink.Open(Subject, Body);

    public string MyEscapeURL(string text) => MailLink.MyEscapeURL(text);
}
