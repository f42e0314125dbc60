#!/usr/bin/env bash
# Builds the client, the sample content and the dev server, serves the content and the game on
# free loopback ports, and opens the game window. The dev server stops when the window closes.
#
#   ./run.sh              start (the data folder .data/ is kept between runs: a second ./run.sh is a second start)
#   ./run.sh --fresh      start from an empty data folder, as on a fresh machine
#   ./run.sh --again      after the window closes, open it once more on the same data (the second start)
#   ./run.sh --clients 2  open two game windows on the one dev server (each with its own data folder)
#   ./run.sh --gallery    open the widget gallery instead
#   ./run.sh -- ARGS      pass ARGS to the client (--confirm-download, --headless --frames N, --width/--height ...)
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

fresh=0; again=0; gallery=0; clients=1; client_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --fresh) fresh=1 ;;
    --again) again=1 ;;
    --gallery) gallery=1 ;;
    --clients) shift; clients=${1:-1} ;;
    --clients=*) clients=${1#--clients=} ;;
    --) shift; client_args+=("$@"); break ;;
    *) client_args+=("$1") ;;
  esac
  shift
done

./setup.sh

if [ "$gallery" -eq 1 ] && [ -f tools/Gallery/Gallery.csproj ]; then
  dotnet build tools/Gallery/Gallery.csproj -c Release --nologo -v quiet
  exec dotnet tools/Gallery/bin/Release/net10.0/Gallery.dll "${client_args[@]}"
fi

BUILD=$PWD/build
DATA=$PWD/.data
RUN=$BUILD/run
for p in src/GameClient.App/GameClient.App.csproj tools/ContentBuilder/ContentBuilder.csproj tools/DevServer/DevServer.csproj; do
  dotnet build "$p" -c Release --nologo -v quiet
done

echo "run: building the sample content"
dotnet tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll \
  --content content --out "$BUILD/content" --target linux64 --key-dir "$BUILD/keys"

# the dev server picks free ports and prints where it listens
mkdir -p "$RUN"
server_log=$RUN/devserver.log
dotnet tools/DevServer/bin/Release/net10.0/DevServer.dll \
  --http-port 0 --game-port 0 --content "$BUILD/content" >"$server_log" 2>&1 &
server_pid=$!
trap 'kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true' EXIT INT TERM

http=""; game=""
for _ in $(seq 1 300); do
  http=$(grep -o 'release service on http://127\.0\.0\.1:[0-9]*' "$server_log" | grep -o '[0-9]*$' || true)
  game=$(grep -o 'game server on 127\.0\.0\.1:[0-9]*' "$server_log" | grep -o '[0-9]*$' || true)
  [ -n "$http" ] && [ -n "$game" ] && break
  kill -0 "$server_pid" 2>/dev/null || break
  sleep 0.1
done
if [ -z "$http" ] || [ -z "$game" ]; then
  echo "run: the dev server did not start:"; cat "$server_log"; exit 1
fi
echo "run: release and content service on 127.0.0.1:$http, game server on 127.0.0.1:$game"

# the client reads the service addresses from WWWSetting.json beside its installed package
base="http://127.0.0.1:$http"
cat >"$RUN/WWWSetting.json" <<JSON
{
  "Update": "$base/release/check",
  "Notice": "$base/notice",
  "Server": "$base/servers",
  "Order": "$base/order"
}
JSON

case "$clients" in
  ''|*[!0-9]*) echo "run: --clients wants a number, not '$clients'"; exit 1 ;;
esac
# the first client keeps .data/; every further one has its own folder beside it (.data-2, ...)
data_of() { if [ "$1" -eq 1 ]; then echo "$DATA"; else echo "$DATA-$1"; fi; }
if [ "$fresh" -eq 1 ]; then
  for i in $(seq 1 "$clients"); do rm -rf "$(data_of "$i")"; done
fi
client() {
  dotnet src/GameClient.App/bin/Release/net10.0/GameClient.App.dll \
    --data "${2:-$DATA}" --streaming "$RUN" --package "$BUILD/content/package.zip" "${client_args[@]}"
}
if [ "$clients" -gt 1 ]; then
  # every window plays on the same server; the script ends when the last window closes
  pids=()
  for i in $(seq 2 "$clients"); do
    client "$i" "$(data_of "$i")" &
    pids+=($!)
  done
  client 1 "$DATA"
  for p in "${pids[@]}"; do wait "$p" || true; done
else
  client 1 "$DATA"
fi
if [ "$again" -eq 1 ]; then
  echo "run: second start"
  client 1 "$DATA"
fi
