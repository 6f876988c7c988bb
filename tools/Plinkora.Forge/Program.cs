/*
 * Hands the command line to ForgeCli.Run and exits with its result.
 */
using Plinkora.Forge;

return ForgeCli.Run(args);
