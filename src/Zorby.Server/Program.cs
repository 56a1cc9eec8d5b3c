/*
 * Answers a help or say request and exits; otherwise runs the server.
 */
using Zorby.Server.Hosting;

if (HelpText.IsRequested(args))
{
    Console.WriteLine(HelpText.Text);
    return 0;
}

if (SayCommand.IsRequested(args))
{
    return await SayCommand.RunAsync(args);
}

var app = ServerApp.Create(args);
await app.RunAsync();
return 0;
