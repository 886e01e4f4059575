using Portena.CrashWriter;

// portena-crash-writer DATA_DIR SEED SECONDS FIRST_DAY
return Writer.Run(args[0], int.Parse(args[1]), double.Parse(args[2]), int.Parse(args[3]), Console.Out);
