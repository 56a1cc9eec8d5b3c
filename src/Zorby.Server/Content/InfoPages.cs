using System.Net;

namespace Zorby.Server.Content;

/// <summary>
/// The small web pages the app links to: where to get the newest version, the terms of use, the privacy policy and
/// how to reach whoever runs this server. Plain pages for a grown-up, served without sign-in.
/// </summary>
public static class InfoPages
{
    private static readonly (string Path, string Title, string Body)[] Pages =
    [
        ("/download", "Get the newest Zorby",
            "This Zorby server asks for a newer app. Ask whoever looks after this server for the newest version, then start Zorby again."),
        ("/terms-of-use", "Terms of use",
            "Zorby is a voice buddy for children, used with a grown-up nearby. This server is run by your family or school for your own devices; use it kindly and do not share what it stores."),
        ("/privacy-policy", "Privacy",
            "This server keeps the child's first name, age and gender, and the app's usage events, in its own data folder. Questions are turned into answers on this machine and the recordings are not kept. Deleting the profile in the app removes everything the account owns."),
        ("/contact", "Contact",
            "This Zorby server is looked after by whoever installed it at home or at school. Ask them for help."),
    ];

    public static void MapInfoPages(this IEndpointRouteBuilder open)
    {
        foreach (var (path, title, body) in Pages)
        {
            var html = "<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>" + WebUtility.HtmlEncode(title)
                + "</title></head><body style=\"font-family:sans-serif;max-width:40em;margin:3em auto;line-height:1.5\"><h1>"
                + WebUtility.HtmlEncode(title) + "</h1><p>" + WebUtility.HtmlEncode(body) + "</p></body></html>";
            open.MapGet(path, () => Results.Content(html, "text/html; charset=utf-8"));
        }
    }
}
