using Zorby.Server.Hosting;

if (HelpText.IsRequested(args))
{
    Console.WriteLine(HelpText.Text);
    return 0;
}

var app = ServerApp.Create(args);
await app.RunAsync();
return 0;
