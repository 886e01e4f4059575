using Portena.Desktop;

return CommandLine.Run(args, Host.Run);
