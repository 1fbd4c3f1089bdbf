using Plinkora.Server;
using Plinkora.Server.Saves;

if (SaveAdmin.IsAdminCommand(args)) return await SaveAdmin.RunAsync(args, Console.Out, Console.Error);

NativeHeap.ReturnLargeBlocksToTheSystem();
var app = ServerApp.Build(args);
await app.RunAsync();
return 0;
