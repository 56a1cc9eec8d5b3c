# Sourced by the measuring scripts: builds the app, the seeding tool and the empty MonoGame window, starts a local
# server of its own on a free port and signs a child in to the app's data (XDG_DATA_HOME under WORK), as a returning
# user's machine has it. Sets WORK, URL, SERVER_PID and RUN_PID (for the caller's app run); everything it started is
# ended and removed when the script exits.
dotnet build src/Zorby.Desktop -c Release -nologo --verbosity quiet
dotnet build bench/Zorby.StartupSeed -c Release -nologo --verbosity quiet
dotnet build bench/Zorby.BareWindow -c Release -nologo --verbosity quiet

WORK=$(mktemp -d)
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }
URL=http://127.0.0.1:$(free_port)
SERVER_PID=""
RUN_PID=""
cleanup() {
  [ -n "$RUN_PID" ] && kill "$RUN_PID" 2>/dev/null || true
  [ -n "$SERVER_PID" ] && kill "$SERVER_PID" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

dotnet src/Zorby.Server/bin/Release/net10.0/Zorby.Server.dll --urls "$URL" --data-dir "$WORK/server" \
  --Zorby:GeneratePreviewVideos false >"$WORK/server.log" 2>&1 &
SERVER_PID=$!
for _ in $(seq 300); do curl -fs "$URL/health" >/dev/null && break; sleep 0.1; done
curl -fs "$URL/health" >/dev/null || { echo "the server did not start; see its log:"; cat "$WORK/server.log"; exit 1; }
export XDG_DATA_HOME=$WORK/data ALSOFT_DRIVERS=null
dotnet bench/Zorby.StartupSeed/bin/Release/net10.0/Zorby.StartupSeed.dll "$XDG_DATA_HOME/zorby" "$URL" >/dev/null 2>&1
