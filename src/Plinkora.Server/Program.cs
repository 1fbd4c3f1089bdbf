using Plinkora.Server;

var app = ServerApp.Build(args);
app.Run();
