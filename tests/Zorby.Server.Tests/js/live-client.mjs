// Connects to the live channel with the reference client and reports every happening as one JSON line on stdout.
// Usage: node live-client.mjs <server url> <access token>. Ends when stdin closes.
import { io } from "socket.io-client";

const [url, token] = process.argv.slice(2);
const report = (event, data) => process.stdout.write(JSON.stringify({ event, data }) + "\n");

const socket = io(url, {
  transports: ["websocket"],
  query: { accessToken: token },
  reconnectionDelay: 200,
  reconnectionDelayMax: 500,
});
socket.on("connect", () => report("connect"));
socket.on("connect_error", (e) => report("connect_error", e.message));
socket.on("disconnect", (reason) => report("disconnect", reason));
socket.on("connected", (data) => report("connected", data));
socket.on("MESSAGE", (...args) => report("MESSAGE", args));
process.stdin.on("end", () => { socket.close(); process.exit(0); });
process.stdin.resume();
