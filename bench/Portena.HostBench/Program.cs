using Portena.HostBench;

// portena-hostbench frame | store DIR | empty-window
return args.FirstOrDefault() switch
{
    "frame" => FrameBench.Run(),
    "store" => StoreBench.Run(args[1]),
    "empty-window" => EmptyWindow.Run(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: portena-hostbench frame | store DIR | empty-window");
    return 2;
}
